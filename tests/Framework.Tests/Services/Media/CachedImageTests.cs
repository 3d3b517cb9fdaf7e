/*
 * Checks that CachedImage carries a sprite through JSON text and back without loss, and how it
 * compares address suffixes.
 */
using System.Numerics;
using Ondrix.Libs.JSON;
using Ondrix.Services.Media;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Core;
using Snowline.Framework.Tests.Core.Values;

namespace Snowline.Framework.Tests.Services.Media;

public class CachedImageTests : EngineTest
{
    [Fact]
    public void A_sprite_written_as_base64_png_reads_back_with_its_size_and_pixels()
    {
        // Width and height differ, so swapped dimensions would show in the rect.
        var texture = ImageExtensionsTests.Checker(5, 3);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 5, 3), new Vector2(0.5f, 0.5f));
        var json = new CachedImage("?v=2", sprite).ToJSON();
        Assert.Equal(new[] { "suffix", "image64" }, json.Keys);

        var read = new CachedImage(JSON.Parse(json.ToString()).AsObject);
        var back = read.GetSprite();
        Assert.Equal(new Rect(0, 0, 5, 3), back.rect);
        Assert.Equal(texture.GetPixels32(), back.texture.GetPixels32());
        // The decoded sprite is kept: a second call returns the same instance, and the base64 text
        // still equals what was read.
        Assert.Same(back, read.GetSprite());
        Assert.Equal(json["image64"].Value, read.GetBase64());
    }

    [Theory]
    [InlineData(null, "", true)]
    [InlineData(null, null, true)]
    [InlineData(null, "v2", false)]
    [InlineData("v2", "v2", true)]
    [InlineData("v2", "V2", false)]
    [InlineData("v2", "", false)]
    public void Suffixes_compare_ordinally_with_empty_equal_to_empty(string? own, string? other, bool equal)
    {
        // The suffix goes in through JSON, as it would from a stored record. A null one equals
        // both null and "", while "v2" and "V2" differ.
        var json = new JSONObject();
        json.Add("suffix", own);
        Assert.Equal(equal, new CachedImage(json).SuffixEquals(other));
    }
}
