/*
 * Shows the price at the upgrade's saved level; the menu's purchase broadcast finds RefreshDisplay
 * by name, so a rename would silently stop updates.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>The price of the next level of one upgrade.</summary>
public class UpgradePriceDisplay : MonoBehaviour
{
    public UpgradeMenu.Upgrade upgrade;

    protected override void Start() => RefreshDisplay();

    public void RefreshDisplay()
    {
        if (GetComponentInParent<UpgradeMenu>(true) is { } menu && GetComponent<Text>() is { } text)
            text.text = MoneyFormatter.FormatWithoutCurrencySign(menu.GetUpgradePrice(upgrade));
    }
}
