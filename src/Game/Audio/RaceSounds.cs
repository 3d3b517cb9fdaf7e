using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.Sound;
using Snowline.Engine;

namespace Audio;

/// <summary>
/// The race's sounds: the music loop, which carries on across scene reloads, and an effect for each
/// race event, heard on the event bus so the race itself never calls the sound service. The cues are
/// scene data. M mutes and unmutes everything.
/// </summary>
public class RaceSounds : MonoBehaviour
{
    public SoundCue? music;
    public SoundCue? gameStart;
    public SoundCue? coin;
    public SoundCue? flip;
    public SoundCue? contenderHit;
    public SoundCue? win;
    public SoundCue? lose;
    public SoundCue? click;
    public string raceSnapshot = "Race";
    public string menuSnapshot = "Menu";

    private static OndrixAudioSource? _music;

    protected override void Awake()
    {
        var bus = EventListenerCenter.Default;
        bus.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => OnGameStart());
        bus.SubscribeUntilDestroy<bool>(GameEventNames.CoinCollect, gameObject, _ => Play(coin));
        bus.SubscribeUntilDestroy<int>(GameEventNames.Flip, gameObject, _ => Play(flip));
        bus.SubscribeUntilDestroy<bool>(GameEventNames.ContenderHit, gameObject, _ => Play(contenderHit));
        bus.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, OnVictory);
    }

    protected override void Start()
    {
        Sounds?.ChangeSnapshot(menuSnapshot);
        if (_music != null && !_music.IsDestroyed && !_music.IsStopped) return;
        _music = Play(music);
        if (_music == null) return;
        if (_music.AudioSource != null) _music.AudioSource.loop = true;
        DontDestroyOnLoad(_music.gameObject);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.M)) return;
        if (SoundManager.IsFXMuted && SoundManager.IsMusicMuted) SoundManager.UnMuteAll();
        else SoundManager.MuteAll();
        Play(click);
    }

    private void OnGameStart()
    {
        Sounds?.ChangeSnapshot(raceSnapshot, 1);
        Play(gameStart);
    }

    private void OnVictory(bool won)
    {
        Sounds?.ChangeSnapshot(menuSnapshot, 2);
        Play(won ? win : lose);
    }

    private static SoundManagerComponent? Sounds => SoundManagerComponent.Instance;

    /// <summary>Plays a cue near the player (the listener follows the camera); a bad cue only warns.</summary>
    public OndrixAudioSource? Play(SoundCue? cue)
    {
        if (cue == null || string.IsNullOrEmpty(cue.category) || Sounds is not { } sounds) return null;
        try
        {
            return sounds.Play(cue.category, cue.clip, Snowboarder.Player?.transform, cue.mixer);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"Sound cue {cue.category}/{cue.clip}: {e.Message}");
            return null;
        }
    }
}
