/*
 * Switches a slot's decorations around the loading of its promotion: one hook hides them all
 * beforehand, the other shows them again with the promoted game's name. Scene references are
 * optional, and a null one is skipped.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>A menu slot with a frame, the promoted game's title and, for the square video, the ad marks.</summary>
public class CrossPromotionSquare : CrossPromotionMediasView
{
    public GameObject? whiteContainer;
    public Text? gameTitle;
    public Image? shadow;
    public GameObject? adIcon;
    public GameObject? ondrixLogoBackground;

    public override void BeforeLoadingCrossPromo()
    {
        whiteContainer?.SetActive(false);
        adIcon?.SetActive(false);
        ondrixLogoBackground?.SetActive(false);
        if (gameTitle != null)
            gameTitle.enabled = false;
        if (shadow != null)
            shadow.enabled = false;
    }

    public override void AfterCrossPromoIsLoaded()
    {
        if (gameTitle != null)
        {
            // A missing record or name gives an empty title, not text left from an earlier
            // promotion.
            gameTitle.text = PromotedApplication?.Name ?? "";
            gameTitle.enabled = true;
        }
        whiteContainer?.SetActive(true);
        if (shadow != null)
            shadow.enabled = true;
        // Other formats stop here, so their ad marks stay hidden.
        if (crossPromoFormat != CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434)
            return;
        adIcon?.SetActive(true);
        ondrixLogoBackground?.SetActive(true);
    }
}
