using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.GameOver;

/// <summary>The race's earning as money text (its own text, or the one it names, under a heading it carries).</summary>
public class EndOfRaceEarningDisplay : MonoBehaviour
{
    public Text? text;

    public void SetReward(int earning)
    {
        if ((text ??= GetComponent<Text>()) is { } shown) shown.text = MoneyFormatter.FormatWithoutCurrencySign(earning);
    }
}
