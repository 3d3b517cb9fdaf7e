/*
 * Shows one randomly picked creative of a promotion. DisplayAds writes the name first, so text is
 * there while the sprite loads or if none exists, then clears IsLoading on each way out: no
 * creative found, sprite arrived, or load failed.
 */
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>The apps page's featured promotion: one creative of the picked app, or its name when no picture ships.</summary>
public class HubFeatureImage : CrossPromotionBehaviour
{
    public Text? Title;

    public HubFeatureImage() => adsFormat = CROSSPROMOTION_FORMAT.HUB_FEATURE;

    protected override void Awake()
    {
        Button?.onClick.AddListener(OnClickAds);
    }

    public override void DisplayAds(CrossPromotionModel promotion)
    {
        if (Title != null)
            Title.text = promotion.Name ?? "";
        if (Button != null)
            Button.enabled = true;
        var creativeId = promotion.GetRandomCreativeId();
        if (promotion.Creatives == null || !promotion.Creatives.TryGetValue(creativeId, out var creative))
        {
            IsLoading = false;
            return;
        }
        creative.GetSprite().Done(
            sprite =>
            {
                // The sprite may arrive after this component has been destroyed, so the component
                // is tested before its image is touched.
                if (this && Image != null)
                {
                    Image.sprite = sprite;
                    Image.enabled = true;
                }
                IsLoading = false;
            },
            _ => IsLoading = false);
    }

    public override void FailedPromotion()
    {
        if (Title != null)
            Title.text = "";
    }
}
