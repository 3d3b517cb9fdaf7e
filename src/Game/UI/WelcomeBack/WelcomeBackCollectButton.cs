/*
 * Stays off from Awake until SetReward arms it; a press pays through the menu, then sends
 * OnCollected upwards so the screen restarts its clock and hides.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.WelcomeBack;

/// <summary>Takes the welcome-back reward; latched after the first press.</summary>
public class WelcomeBackCollectButton : MonoBehaviour
{
    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null) button.interactable = false;
    }

    public void SetReward(int reward, UpgradeMenu upgradeMenu)
    {
        button ??= GetComponent<Button>();
        if (button == null) return;
        button.interactable = true;
        button.onClick.AddListener(() =>
        {
            // The video button blocks this one through interactable alone, so the flag is checked
            // here too.
            if (!button.interactable) return;
            button.interactable = false;
            upgradeMenu.Collect(reward);
            gameObject.SendMessageUpwards("OnCollected", null, SendMessageOptions.DontRequireReceiver);
        });
    }
}
