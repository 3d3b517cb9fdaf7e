/*
 * Builds plain UI objects in code: Panel and Label each create a named child under the given
 * parent and return its new component, which the caller then places, or passes the rect of to
 * Stretch.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;

namespace Ondrix.Services.UI.Ludic;

/// <summary>The few widgets the framework's own overlays (house ads, rating prompt) are built from.</summary>
internal static class OverlayWidgets
{
    public static Image Panel(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.GetRectTransform();
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, int size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.GetRectTransform();
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        return label;
    }

    /// <summary>
    /// With the anchors on the parent's opposite corners, a zero size delta adds nothing, so the
    /// rect takes the parent's size and follows it.
    /// </summary>
    public static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
