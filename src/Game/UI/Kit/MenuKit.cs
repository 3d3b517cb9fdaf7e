using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Kit;

/// <summary>
/// The building blocks of every screen of the game: a portrait canvas of 1080 x 1920 units, rounded
/// panels, pictures, labels and buttons. Every builder takes the parent first, then the name, then
/// what it shows, then where it goes. Rounded pictures are drawn once per size so their corners stay
/// round when shown.
/// </summary>
public static class MenuKit
{
    public static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Dictionary<(int, int, int), Sprite> rounded = new();

    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("UI") };
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        // The whole portrait canvas always fits: a wide window widens it, a tall one heightens it.
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>An empty rectangle: anchored at a point of the parent (0..1) with a size, or stretched over it.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("UI") };
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = rect.offsetMax = Vector2.Zero;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Color colour, float radius = 36f, Vector2? position = null)
    {
        var rect = Rect(parent, name, anchor, size, position);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        if (radius > 0f) image.sprite = Rounded(size, radius);
        return image;
    }

    /// <summary>A picture under Resources (no extension) tinted with a colour; a plain rectangle when it is not shipped.</summary>
    public static Image Picture(Transform parent, string name, string sprite, Color colour, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var image = Rect(parent, name, anchor, size, position).gameObject.AddComponent<Image>();
        image.color = colour;
        image.sprite = Sprite(sprite);
        return image;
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

    public static Image Fill(Transform parent, string name, Color colour)
    {
        var image = Stretch(parent, name).gameObject.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color colour, Vector2 anchor, Vector2 box,
        Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var rect = Rect(parent, name, anchor, box, position);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    /// <summary>A label stretched over its parent, for the text of a button or a badge.</summary>
    public static Text Caption(Transform parent, string text, int size, Color colour)
    {
        var rect = Stretch(parent, "Text");
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A coloured button with a drop shadow; its face is the child "Face", its caption the face's child "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, int fontSize, Color colour, Vector2 anchor, Vector2 size,
        Vector2? position = null)
    {
        var rect = Rect(parent, name, anchor, size, position);
        float radius = Math.Min(size.Y * 0.3f, 48f);
        Panel(rect.transform, "Shadow", new Vector2(0.5f, 0.5f), size, Palette.Shadow, radius, new Vector2(0f, -10f)).raycastTarget = false;
        var face = Panel(rect.transform, "Face", new Vector2(0.5f, 0.5f), size, colour, radius);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = new Color(0.6f, 0.6f, 0.62f, 1f);
        colours.pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        button.colors = colours;
        Caption(face.transform, caption, fontSize, Palette.White);
        return button;
    }

    public static Sprite Rounded(Vector2 size, float radius)
    {
        // A quarter of the canvas size is plenty of pixels for a flat shape.
        int w = Math.Max(4, (int)(size.X / 4f)), h = Math.Max(4, (int)(size.Y / 4f)), r = Math.Max(1, (int)(radius / 4f));
        r = Math.Min(r, Math.Min(w, h) / 2);
        if (rounded.TryGetValue((w, h, r), out var cached) && !cached.IsDestroyed) return cached;
        var texture = new Texture2D(w, h);
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float alpha = Math.Clamp(r - d + 0.5f, 0f, 1f);
                pixels[y * w + x] = new Color(1f, 1f, 1f, alpha);
            }
        texture.SetPixels(pixels);
        texture.Apply();
        var sprite = Snowline.Engine.UI.Sprite.Create(texture, new Snowline.Engine.Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
        rounded[(w, h, r)] = sprite;
        return sprite;
    }

    /// <summary>
    /// A coin and an amount side by side, centred together about <paramref name="centre"/> (x from the
    /// middle of the parent) at the parent's anchor height; returns the amount's label.
    /// </summary>
    public static Text CoinAndAmount(Transform parent, string coinName, string amountName, float anchorY, float coinDiameter, int fontSize,
        Color colour, Vector2 box, Vector2 centre)
    {
        var anchor = new Vector2(0.5f, anchorY);
        var coin = Circle(parent, coinName, anchor, coinDiameter, Palette.Gold, centre);
        var amount = Label(parent, amountName, "", fontSize, colour, anchor, box, centre, TextAnchor.MiddleLeft);
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;
        var pair = amount.gameObject.AddComponent<CoinBeforeAmount>();
        pair.coin = coin.rectTransform;
        pair.amount = amount;
        pair.Offset = centre.X;
        return amount;
    }

    /// <summary>A round badge (a coin, a mode icon).</summary>
    public static Image Circle(Transform parent, string name, Vector2 anchor, float diameter, Color colour, Vector2? position = null) =>
        Panel(parent, name, anchor, new Vector2(diameter), colour, diameter / 2f, position);
}
