/*
 * Looks up the badge's text, image, tab and menu once, on the first enable, then sets visibility
 * on enable, in each Update and on the menu's RefreshDisplay broadcast.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>A tab badge: shown while its tab is not the shown one and something there deserves a look.</summary>
public class UpgradeNotification : MonoBehaviour
{
    public Tab? tab;
    public UpgradeMenu? upgradeMenu;
    public Image? image;
    public Text? text;
    private bool found;

    protected override void OnEnable()
    {
        if (!found)
        {
            // Latched even when a lookup finds nothing. Without a menu the badge stays hidden;
            // without a tab only the balance decides.
            found = true;
            text = GetComponentInChildren<Text>(true);
            image = GetComponentInChildren<Image>(true);
            tab = GetComponentInParent<Tab>(true);
            upgradeMenu = GetComponentInParent<UpgradeMenu>(true);
        }
        RefreshDisplay();
    }

    protected override void Update() => RefreshDisplay();

    public virtual bool ShouldDisplay() =>
        (tab == null || !tab.IsShown) && upgradeMenu != null && upgradeMenu.CanPurchaseAnyUpgrade();

    public void RefreshDisplay()
    {
        bool show = ShouldDisplay();
        if (image != null) image.enabled = show;
        if (text != null) text.enabled = show;
    }
}
