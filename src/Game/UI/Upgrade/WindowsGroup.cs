/*
 * Collects the active direct children that carry a Window and stretches each over the group
 * whenever the group's size or its children change.
 */
using System.Numerics;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>The stack of pages: each is stretched over the whole group; the shown one is drawn in front.</summary>
public class WindowsGroup : UIBehaviour
{
    public List<Window> Windows
    {
        // Built anew on each read, in sibling order. UpgradeWindow.ToggleTo moves the shown page
        // last, so an index here matches the tabs only until then.
        get
        {
            var windows = new List<Window>();
            for (int i = 0; i < transform.childCount; i++)
                if (transform.GetChild(i).gameObject.activeSelf && transform.GetChild(i).GetComponent<Window>() is { } w) windows.Add(w);
            return windows;
        }
    }

    public void CalculatePositionAndSize()
    {
        foreach (var window in Windows)
        {
            var rect = window.rectTransform;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.offsetMin = Vector2.Zero;
            rect.offsetMax = Vector2.Zero;
        }
    }

    protected override void OnRectTransformDimensionsChange() => CalculatePositionAndSize();

    protected override void OnTransformChildrenChanged() => CalculatePositionAndSize();
}
