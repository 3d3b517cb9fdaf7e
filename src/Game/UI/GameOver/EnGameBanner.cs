using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.GameOver;

/// <summary>
/// The end menu's banner of a special race: the mode's picture, name, badge and colour. The director
/// hands it the mode as the race ends, before the level builder moves the counter on; left to itself
/// it reads the current special mode when it starts.
/// </summary>
public class EnGameBanner : MonoBehaviour
{
    public sealed class BannerImage
    {
        public Sprite? sprite;
        public Mode mode;
    }

    public List<BannerImage> bannerImages = [];
    public Text? nameText;
    public Text? glyphText;
    public Graphic? glyphBadge;

    /// <summary>The mode shown; none until shown.</summary>
    public Mode? ShownMode { get; private set; }

    public void Show(Mode mode)
    {
        ShownMode = mode;
        gameObject.SetActive(true);
        var look = SpecialModes.Of(mode);
        var colour = SpecialModes.ColourOf(mode);
        if (GetComponent<Image>() is { } image)
        {
            image.color = colour;
            if (bannerImages.FirstOrDefault(b => b.mode == mode)?.sprite is { } sprite) image.overrideSprite = sprite;
        }
        if (nameText != null) nameText.text = (look?.Name ?? mode.ToString()).ToUpperInvariant();
        if (glyphText != null)
        {
            glyphText.text = SpecialModes.GlyphOf(mode);
            glyphText.color = colour;
        }
    }

    protected override void Start()
    {
        if (ShownMode == null) Show(LevelBuilder.CurrentSpecialLevel);
    }
}
