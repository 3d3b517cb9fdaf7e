/*
 * Writes an upgrade's level, asked from the UpgradeMenu above it in the hierarchy, into its own
 * Text at start and on each RefreshDisplay call.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>"LVL n" of one upgrade, counted from 1.</summary>
public class CurrentUpgradeLevelDisplay : MonoBehaviour
{
    public UpgradeMenu.Upgrade upgrade;

    protected override void Start() => RefreshDisplay();

    public void RefreshDisplay()
    {
        // A returned level of 0 reads "LVL 1"; without a menu or a Text nothing is written.
        if (GetComponentInParent<UpgradeMenu>(true) is { } menu && GetComponent<Text>() is { } text)
            text.text = string.Format("LVL {0}", menu.GetUpgradeLevel(upgrade) + 1);
    }
}
