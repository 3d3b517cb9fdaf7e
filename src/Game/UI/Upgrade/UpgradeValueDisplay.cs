using System.Globalization;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>What an upgrade's level means to the player: min at level 0, max at level 50, further beyond.</summary>
public class UpgradeValueDisplay : MonoBehaviour
{
    public UpgradeMenu.Upgrade type;
    public string unit = "";
    public float min, max;

    protected override void Start() => RefreshDisplay();

    public static string Text(int level, float min, float max, string unit) =>
        string.Format(CultureInfo.InvariantCulture, "{0:F1}{1}", min + level / 50f * (max - min), unit);

    public void RefreshDisplay()
    {
        if (GetComponentInParent<UpgradeMenu>(true) is { } menu && GetComponent<Text>() is { } text)
            text.text = Text(menu.GetUpgradeLevel(type), min, max, unit);
    }
}
