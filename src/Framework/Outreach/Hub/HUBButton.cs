/*
 * Colours a tab's background, icon and label from one selected flag;
 * HubPageController.UpdateButtons passes true only for the button whose index is the current page.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>A tab button of the hub, coloured by whether its page is shown.</summary>
public class HUBButton : MonoBehaviour
{
    public Color ButtonSelect = new(1f, 1f, 1f, 1f);
    public Color ButtonUnSelect = new(0.16f, 0.24f, 0.36f, 1f);
    public Color IconSelect = new(0.1f, 0.3f, 0.6f, 1f);
    public Color IconUnSelect = new(0.85f, 0.9f, 1f, 1f);

    public Image? icon;
    public Image? button;
    public Text? text;

    public void SetValue(bool selected)
    {
        if (button != null)
            button.color = selected ? ButtonSelect : ButtonUnSelect;
        // Icon and label share one colour, chosen to contrast with the background set above.
        var iconColor = selected ? IconSelect : IconUnSelect;
        if (icon != null)
            icon.color = iconColor;
        if (text != null)
            text.color = iconColor;
    }
}
