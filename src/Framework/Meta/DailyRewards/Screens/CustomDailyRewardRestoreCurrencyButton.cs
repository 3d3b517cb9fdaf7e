using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.DailyRewards;

/// <summary>One price button of the restore popup; it sits beside a button on its scene object.</summary>
public class CustomDailyRewardRestoreCurrencyButton : MonoBehaviour
{
    public Text? text;

    public void SetText(string value)
    {
        if (text != null)
            text.text = value;
    }
}
