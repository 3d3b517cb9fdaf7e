/*
 * Draws one day of the series and lets the player claim it. Init fills the row from the product:
 * name and icon arrive later through promises, while the button is set at once from the state. A
 * click runs Claim, which hands the stored product to DailyRewardController and, on success, greys
 * the button and marks the day claimed.
 */
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.MetaGame.DailyRewards.Ludic;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;
using STATE = Ondrix.Services.MetaGame.DailyRewards.Model.DailyRewardProduct.STATE;

namespace Ondrix.Template.DailyRewards;

/// <summary>
/// One day row: "Day n", the prize's name and icon (a placeholder for days not yet reached), and
/// a claim button coloured by the day's state.
/// </summary>
public class CustomDailyRewardComponent : DailyRewardComponent
{
    public const string CLAIMABLE_COLOR = "#20bf6b";
    /// <summary>
    /// Paints the row's background rather than the button, which is hidden for a missed day.
    /// </summary>
    public const string MISSED_COLOR = "#b33939";
    public static readonly Color ClaimedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Text? Day;
    public Text? Name;
    public Image? RewardIcon;
    public Button? ClaimButton;
    public GameObject? DailyRewardRow;

    /// <summary>Web address of the question-mark picture of the days not yet reached.</summary>
    public string UnavailableIconUrl = "";

    public override void Init(DailyRewardProduct dailyRewardProduct, int index)
    {
        // Stores the product and index first; Claim later reads the product from there.
        base.Init(dailyRewardProduct, index);
        if (Day != null)
            Day.text = "Day " + index;
        STATE state = dailyRewardProduct.State;

        if (state == STATE.UNAVAILABLE)
        {
            Name?.gameObject.SetActive(false);
        }
        else if (Name != null)
        {
            // The local copy keeps the callback on the text checked for null here, even if the
            // field changes before the name arrives. A failed lookup leaves the text alone.
            Text name = Name;
            dailyRewardProduct.Product.GetName().Done(text => name.text = text ?? "", _ => { });
        }

        ShowIcon(dailyRewardProduct.Product, state);

        switch (state)
        {
            case STATE.CLAIMABLE:
                PaintClaimButton(Html(CLAIMABLE_COLOR));
                if (ClaimButton != null)
                {
                    // Clearing first keeps a repeated Init from stacking listeners, which would
                    // send several claims for one click.
                    ClaimButton.onClick.RemoveAllListeners();
                    ClaimButton.onClick.AddListener(Claim);
                }

                break;
            case STATE.CLAIMED:
                PaintClaimButton(ClaimedColor);
                break;
            case STATE.UNAVAILABLE:
                ClaimButton?.gameObject.SetActive(false);
                break;
            case STATE.MISSED:
                if (DailyRewardRow?.GetComponent<Image>() is { } background)
                    background.color = Html(MISSED_COLOR);
                ClaimButton?.gameObject.SetActive(false);
                break;
        }
    }

    public void Claim()
    {
        // Kept in a local so that the success callback marks the day that was claimed, even if the
        // row has been given another product meanwhile.
        DailyRewardProduct? day = DailyRewardProduct;
        if (day == null)
            return;
        // The row changes only once the claim has succeeded; a failure is logged and leaves the
        // colour and state as they were, so the player can try again.
        DailyRewardController.Claim(day).Done(() =>
        {
            PaintClaimButton(ClaimedColor);
            day.SetState(STATE.CLAIMED);
        }, error => Debug.LogError(error.Message));
    }

    private void ShowIcon(ShopProductRef product, STATE state)
    {
        if (RewardIcon == null)
            return;
        Image icon = RewardIcon;
        product.GetIcon().Done(sprite =>
        {
            // The state is the one passed in by Init, so a claim made while the icon loads does
            // not affect this choice.
            if (state != STATE.UNAVAILABLE)
                icon.sprite = sprite;
            else if (!string.IsNullOrEmpty(UnavailableIconUrl))
                ShopProduct.SpriteLoader(UnavailableIconUrl).Done(placeholder => icon.sprite = placeholder, _ => { });
        }, _ => { });
    }

    private void PaintClaimButton(Color color)
    {
        // The pattern covers both a missing button and a button without an Image; either way
        // nothing is painted.
        if (ClaimButton?.GetComponent<Image>() is { } image)
            image.color = color;
    }

    private static Color Html(string text) => Color.TryParseHtmlString(text, out Color color) ? color : Color.White;
}
