/*
 * Sets a rectangle's width, height or both from the sizes LayoutUtility reads off the same object.
 */
namespace Snowline.Engine.UI;

/// <summary>Resizes its object to the size its layout elements ask for (its layout group, its text...).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Apply()
    {
        // Width goes first, so the height is then measured at the new width; a grid group, for
        // one, measures from its current rectangle.
        var rt = rectTransform;
        Fit(rt, 0, horizontalFit);
        Fit(rt, 1, verticalFit);
    }

    static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        // With no element offering an opinion the size read is 0, and the axis collapses to 0.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
