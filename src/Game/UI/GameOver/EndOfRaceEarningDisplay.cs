/*
 * Writes the earning MenuDirector passes in to the Text on this object; without a Text the call
 * does nothing.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.GameOver;

/// <summary>The race's earning as money text.</summary>
public class EndOfRaceEarningDisplay : MonoBehaviour
{
    public void SetReward(int earning)
    {
        if (GetComponent<Text>() is { } text) text.text = MoneyFormatter.FormatWithoutCurrencySign(earning);
    }
}
