/*
 * Writes UpgradeMenu.Money into its own Text, without the dollar sign, at start and on each
 * RefreshDisplay call.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>The wallet as money text.</summary>
public class MoneyDisplay : MonoBehaviour
{
    protected override void Start() => RefreshDisplay();

    public void RefreshDisplay()
    {
        if (GetComponent<Text>() is { } text) text.text = MoneyFormatter.FormatWithoutCurrencySign(UpgradeMenu.Money);
    }
}
