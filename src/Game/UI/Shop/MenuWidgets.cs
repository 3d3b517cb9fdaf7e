using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Shop;

/// <summary>The few widget shapes the shop and loot-box screens are built from.</summary>
public static class MenuWidgets
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle between two anchors (fractions of the parent), with an optional fixed size.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size ?? Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return rect;
    }

    public static RectTransform At(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = Rect(name, parent, anchor, anchor, size);
        rect.anchoredPosition = offset;
        return rect;
    }

    public static Image Image(RectTransform rect, Color colour, string? sprite = null)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        if (sprite != null) image.sprite = Sprite(sprite);
        return image;
    }

    public static Text Text(RectTransform rect, string text, int size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = alignment;
        label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A picture under Resources (no extension), or none when it is not shipped or nothing is drawn.</summary>
    public static Sprite? Sprite(string path)
    {
        // Without a window nothing is drawn, and decoding would only add noise to standard output.
        if (EngineRuntime.IsHeadless) return null;
        var texture = Resources.Load<Texture2D>(path);
        return texture == null ? null : Snowline.Engine.UI.Sprite.Create(texture, new Snowline.Engine.Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
    }

    public static Color Hex(string html) => Color.TryParseHtmlString(html, out var c) ? c : Color.Magenta;
}
