using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Snowline.Engine.UI;

/// <summary>Draws the collected UI items through Raylib, inside the frame the window host opened.</summary>
internal static class UIRenderer
{
    /// <summary>True when a Raylib window exists: headless runs never touch the GPU.</summary>
    internal static bool HasWindow => !EngineRuntime.IsHeadless && Raylib.IsWindowReady();

    public static void Draw(IReadOnlyList<UIDrawItem> items)
    {
        if (!HasWindow) return;
        var ctx = new UIDrawContext();
        foreach (var it in items)
        {
            var g = it.graphic;
            if (g.IsDestroyed || !it.quad.visible) continue;
            if (g.GetComponent<Mask>() is { showMaskGraphic: false } m && m.isActiveAndEnabled) continue;
            ctx.Begin(it);
            g.Draw(ctx);
            ctx.End();
        }
    }

    /// <summary>Characters typed in the window this frame; "\b" for backspace and "\n" for Enter.</summary>
    internal static string ReadTypedCharacters()
    {
        if (!HasWindow) return "";
        var sb = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) sb.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) sb.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) sb.Append('\n');
        return sb.ToString();
    }

    internal static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255));

    /// <summary>The textures with an upload in the window, held weakly so that the upload does not keep them.</summary>
    static readonly List<(WeakReference<Snowline.Engine.Texture2D> Owner, RlTexture Upload, int Generation)> Uploaded = [];

    /// <summary>Textures the window holds an upload of.</summary>
    internal static int UploadedTextures => Uploaded.Count;

    /// <summary>
    /// Unloads every texture upload (a scene unloaded): a texture still in use keeps its pixels and is
    /// uploaded again at its next draw; one made for the scene that left goes with it.
    /// </summary>
    internal static void ReleaseTextures(bool windowAlive = true)
    {
        foreach (var (owner, upload, generation) in Uploaded)
        {
            if (owner.TryGetTarget(out var tex) && tex.gpu is (RlTexture held, int, int) && held.Id == upload.Id) tex.gpu = null;
            if (windowAlive && generation == Gpu.Generation) Raylib.UnloadTexture(upload);
        }
        Uploaded.Clear();
    }

    internal static RlTexture? GpuTexture(Snowline.Engine.Texture2D tex)
    {
        // An upload made for an earlier window is gone with it.
        // Type patterns: a positional one boxes each field of the tuple, for every image of every frame.
        if (tex.gpu is ValueTuple<RlTexture, int, int> held)
        {
            if (held.Item2 == tex.version && held.Item3 == Gpu.Generation) return held.Item1;
            if (held.Item3 == Gpu.Generation)
            {
                Raylib.UnloadTexture(held.Item1);
                Uploaded.RemoveAll(u => u.Upload.Id == held.Item1.Id);
            }
        }
        var bytes = tex.TopDownBytes();
        RlTexture made;
        unsafe
        {
            fixed (byte* p = bytes)
            {
                var img = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        tex.gpu = (made, tex.version, Gpu.Generation);
        Uploaded.Add((new WeakReference<Snowline.Engine.Texture2D>(tex), made, Gpu.Generation));
        return made;
    }

    internal static Raylib_cs.Font FontAtlas(Font font)
    {
        // A type pattern, not a positional one: that would box each field of the tuple every call.
        if (font.atlas is ValueTuple<Raylib_cs.Font, int> held && held.Item2 == Gpu.Generation) return held.Item1;
        var made = font.path != null
            ? Raylib.LoadFontEx(font.path, Font.AtlasSize, Font.Codepoints, Font.Codepoints.Length)
            : Raylib.GetFontDefault();
        if (font.path != null)
        {
            Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            // Drawing reads the atlas and the glyph boxes; each glyph's own bitmap stays behind on the CPU unless let go.
            unsafe
            {
                for (int i = 0; i < made.GlyphCount; i++)
                {
                    Raylib.UnloadImage(made.Glyphs[i].Image);
                    made.Glyphs[i].Image = default;
                }
            }
        }
        font.atlas = (made, Gpu.Generation);
        return made;
    }
}

/// <summary>Drawing of one UI item: converts its screen quad (y up) to Raylib's y-down pixels.</summary>
internal sealed class UIDrawContext
{
    UIDrawItem item;
    bool clipped;

    public void Begin(UIDrawItem it)
    {
        item = it;
        clipped = false;
        if (it.clip is { } c)
        {
            int h = Screen.height;
            Raylib.BeginScissorMode((int)MathF.Floor(c.xMin), (int)MathF.Floor(h - c.yMax), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
            clipped = true;
        }
    }

    public void End()
    {
        if (clipped) Raylib.EndScissorMode();
    }

    Vector2 Down(Vector2 p) => new(p.X, Screen.height - p.Y);

    /// <summary>Top-left corner (y down), size in pixels and rotation of the sub-rectangle (fractions, y up) of the quad.</summary>
    (Vector2 topLeft, Vector2 size, float degrees) Frame(Vector4 part)
    {
        var q = item.quad;
        var u = q.br - q.bl; var v = q.tl - q.bl;
        var tl = q.bl + u * part.X + v * part.W;
        float w = u.Length() * (part.Z - part.X), hgt = v.Length() * (part.W - part.Y);
        var dir = new Vector2(u.X, -u.Y);
        float deg = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        return (Down(tl), new Vector2(w, hgt), deg);
    }

    public void DrawImage(Image img)
    {
        var color = UIRenderer.ToRl(img.EffectiveColor(item.alpha));
        if (color.A == 0) return;
        var part = img.FilledPart();
        if (part.Z <= part.X || part.W <= part.Y) return;
        var (tl, size, deg) = Frame(part);
        var sprite = img.activeSprite;
        if (sprite == null)
        {
            Raylib.DrawRectanglePro(new Rectangle(tl.X, tl.Y, size.X, size.Y), Vector2.Zero, deg, color);
            return;
        }
        var tex = UIRenderer.GpuTexture(sprite.texture);
        if (tex == null) return;
        var r = sprite.rect;
        // Source rows are top-down in the GPU copy; the sprite's rect is bottom-up.
        float sx = r.x + r.width * part.X, sw = r.width * (part.Z - part.X);
        float syTop = sprite.texture.height - (r.y + r.height * part.W), sh = r.height * (part.W - part.Y);
        Raylib.DrawTexturePro(tex.Value, new Rectangle(sx, syTop, sw, sh), new Rectangle(tl.X, tl.Y, size.X, size.Y), Vector2.Zero, deg, color);
    }

    public void DrawRaw(RawImage raw)
    {
        var color = UIRenderer.ToRl(raw.EffectiveColor(item.alpha));
        var (tl, size, deg) = Frame(new Vector4(0, 0, 1, 1));
        if (raw.renderTexture is { } target)
        {
            var picture = Gpu.Upload(target).Texture;
            var part = raw.uvRect;
            int tw = target.width, th = target.height;
            // A render target's rows run bottom-up: a negative source height turns it the right way.
            var flipped = new Rectangle(part.x * tw, (1 - part.y - part.height) * th, part.width * tw, -part.height * th);
            Raylib.DrawTexturePro(picture, flipped, new Rectangle(tl.X, tl.Y, size.X, size.Y), Vector2.Zero, deg, color);
            return;
        }
        if (raw.texture == null)
        {
            Raylib.DrawRectanglePro(new Rectangle(tl.X, tl.Y, size.X, size.Y), Vector2.Zero, deg, color);
            return;
        }
        var tex = UIRenderer.GpuTexture(raw.texture);
        if (tex == null) return;
        var uv = raw.uvRect;
        int w = raw.texture.width, h = raw.texture.height;
        var src = new Rectangle(uv.x * w, (1 - uv.y - uv.height) * h, uv.width * w, uv.height * h);
        Raylib.DrawTexturePro(tex.Value, src, new Rectangle(tl.X, tl.Y, size.X, size.Y), Vector2.Zero, deg, color);
    }

    public void DrawText(Text text)
    {
        var rt = text.rectTransform;
        var box = rt.Size();
        var (pieces, _) = text.Layout(box);
        if (pieces.Count == 0) return;
        var (tl, _, deg) = Frame(new Vector4(0, 0, 1, 1));
        float scale = item.quad.PixelScale(box.X);
        var atlas = UIRenderer.FontAtlas(text.UsedFont);
        var baseColor = text.EffectiveColor(item.alpha);
        float lead = 0.075f;   // half the leading of Font.LineHeight, above the glyph box
        foreach (var p in pieces)
        {
            var c = p.color is { } rc ? new Color(rc.X * text.tint.r, rc.Y * text.tint.g, rc.Z * text.tint.b, rc.W * baseColor.a) : baseColor;
            var origin = -new Vector2(p.offset.X, p.offset.Y + p.size * lead) * scale;
            Raylib.DrawTextPro(atlas, p.text, tl, origin, deg, p.size * scale, 0, UIRenderer.ToRl(c));
        }
    }
}
