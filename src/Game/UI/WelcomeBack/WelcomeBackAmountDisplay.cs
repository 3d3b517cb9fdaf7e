/*
 * WelcomeBackScreen.SetupButtons passes the plain, undoubled reward here; without a Text on this
 * object nothing happens.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.WelcomeBack;

/// <summary>The welcome-back reward as money text.</summary>
public class WelcomeBackAmountDisplay : MonoBehaviour
{
    public void SetReward(int reward)
    {
        if (GetComponent<Text>() is { } text) text.text = MoneyFormatter.FormatWithoutCurrencySign(reward);
    }
}
