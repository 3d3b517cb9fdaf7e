using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.GameOver;

/// <summary>The end menu's banner: the picture of the current special mode.</summary>
public class EnGameBanner : MonoBehaviour
{
    public sealed class BannerImage
    {
        public Sprite? sprite;
        public Mode mode;
    }

    public List<BannerImage> bannerImages = [];

    protected override void Start()
    {
        var banner = bannerImages.FirstOrDefault(b => b.mode == LevelBuilder.CurrentSpecialLevel);
        if (banner != null && GetComponent<Image>() is { } image) image.overrideSprite = banner.sprite;
    }
}
