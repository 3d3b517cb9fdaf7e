/*
 * Checks the texture and sprite extensions on small generated pictures whose pixels are known.
 * Rescaling is judged by size and by sampled colours, the PNG and JSON conversions by comparing
 * all pixels after a round trip, and the sprite copy by its offset within the atlas.
 */
using System.Numerics;
using Ondrix.Libs.JSON;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Core.Values;

public class ImageExtensionsTests : EngineTest
{
    /// <summary>
    /// Neighbouring pixels differ in colour and alpha, so a shifted pixel or a lost alpha value
    /// shows up in a comparison.
    /// </summary>
    internal static Texture2D Checker(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Red : new Color(0, 0, 1, 0.5f));
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(RESCALE_MODE.FIT, 100, 50)]
    [InlineData(RESCALE_MODE.COVER, 200, 100)]
    public void Textures_rescale_by_one_factor(RESCALE_MODE mode, int w, int h)
    {
        // The factors are 100/200 = 0.5 and 100/100 = 1. FIT takes the smaller and COVER the
        // larger, which leaves the size as it was.
        var t = new Texture2D(200, 100).Rescale(100, 100, mode);
        Assert.Equal((w, h), (t.width, t.height));
    }

    [Fact]
    public void A_rescaled_texture_keeps_its_picture()
    {
        var t = new Texture2D(40, 20);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 40; x++)
                t.SetPixel(x, y, x < 20 ? Color.Red : Color.Blue);
        t.Apply();

        t.Rescale(10, 10, RESCALE_MODE.FIT);

        Assert.Equal((10, 5), (t.width, t.height));
        // The seam moves from x = 20 to x = 5, so the samples at 1 and 8 stay clear of any
        // blending there.
        Assert.Equal(Color.Red, t.GetPixel(1, 2));
        Assert.Equal(Color.Blue, t.GetPixel(8, 2));
    }

    [Fact]
    public void Png_bytes_round_trip_through_a_new_texture_and_json()
    {
        var source = Checker(3, 2);
        var decoded = source.GetBytes().LoadTexture()!;
        Assert.Equal((3, 2), (decoded.width, decoded.height));
        Assert.Equal(source.GetPixels32(), decoded.GetPixels32());

        var json = source.ConvertToJSON();
        Assert.Equal(3, json["width"].AsInt);
        Assert.Equal(source.GetPixels32(), json.ConvertToTexture2D()!.GetPixels32());

        // Content that gives no picture must come back as null, not as an exception, and so must
        // null bytes.
        json.Add("texture", "bm90IGEgcGljdHVyZQ==");
        Assert.Null(json.ConvertToTexture2D());
        Assert.Null(((byte[]?)null).LoadTexture());
    }

    [Fact]
    public void A_sprite_narrower_than_its_texture_gets_a_copy_of_its_rectangle()
    {
        var atlas = Checker(4, 4);
        // Full width but half the height: the atlas itself is still returned, so the width
        // decides.
        var whole = Sprite.Create(atlas, new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f));
        Assert.Same(atlas, whole.GetSpecificTexture());

        var part = Sprite.Create(atlas, new Rect(1, 1, 2, 3), new Vector2(0.5f, 0.5f)).GetSpecificTexture();
        Assert.Equal((2, 3), (part.width, part.height));
        // Pixels shift by the rectangle's origin (1, 1), so (1, 2) in the copy is (2, 3) in the
        // atlas.
        Assert.Equal(atlas.GetPixel(1, 1), part.GetPixel(0, 0));
        Assert.Equal(atlas.GetPixel(2, 3), part.GetPixel(1, 2));
    }
}
