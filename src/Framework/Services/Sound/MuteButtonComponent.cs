/*
 * Keeps a button's picture in step with SoundManager's mute flags and toggles them on a click.
 * Awake prepares the sprites and hooks the click, Update re-reads the flags so that a change made
 * elsewhere shows too, and ActiveMute picks which sounds are involved.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.Sound;

/// <summary>A button that mutes music, effects or both; its picture shows the current state.</summary>
public class MuteButtonComponent : MonoBehaviour
{
    public enum MuteType
    {
        Music = 0,
        FX = 1,
        All = 2,
    }

    public MuteType ActiveMute;
    public bool IsMute;
    public Sprite? MuteSoundImage;
    public Sprite? UnMuteSoundImage;

    /// <summary>Scene files name pictures by texture; the two sprites are cut from them when not set.</summary>
    public Texture2D? MuteSoundTexture;
    public Texture2D? UnMuteSoundTexture;

    protected override void Awake()
    {
        // A sprite that is already set wins over its texture.
        MuteSoundImage ??= WholeSprite(MuteSoundTexture);
        UnMuteSoundImage ??= WholeSprite(UnMuteSoundTexture);
        GetComponent<Button>()?.onClick.AddListener(OnClick);
    }

    private static Sprite? WholeSprite(Texture2D? texture) =>
        texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f));

    protected override void Update()
    {
        // All reads as muted only when both kinds are: with music muted and effects on, IsMute is
        // false and a click mutes both.
        IsMute = ActiveMute switch
        {
            MuteType.All => SoundManager.IsFXMuted && SoundManager.IsMusicMuted,
            MuteType.FX => SoundManager.IsFXMuted,
            _ => SoundManager.IsMusicMuted,
        };
        ShowState();
    }

    public void OnClick()
    {
        if (IsMute) UnMute();
        else Mute();
    }

    public void Mute()
    {
        switch (ActiveMute)
        {
            case MuteType.Music: SoundManager.MuteMusic(); break;
            case MuteType.FX: SoundManager.MuteFX(); break;
            default: SoundManager.MuteAll(); break;
        }
        // Set at once, so another click before the next Update unmutes instead of muting again.
        IsMute = true;
        ShowState();
    }

    public void UnMute()
    {
        switch (ActiveMute)
        {
            case MuteType.Music: SoundManager.UnMuteMusic(); break;
            case MuteType.FX: SoundManager.UnMuteFX(); break;
            default: SoundManager.UnMuteAll(); break;
        }
        IsMute = false;
        ShowState();
    }

    private void ShowState()
    {
        // The sprite names match the next click's effect: UnMuteSoundImage while muted,
        // MuteSoundImage otherwise.
        if (GetComponent<Image>() is { } image) image.sprite = IsMute ? UnMuteSoundImage : MuteSoundImage;
    }
}
