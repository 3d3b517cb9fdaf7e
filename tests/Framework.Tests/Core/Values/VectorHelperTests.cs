/*
 * Checks the small helpers for vectors, hex text, transforms and rectangles, each on values that
 * can be worked out by hand. Results that pass through trigonometry are compared with a tolerance,
 * and random ones by range and by repeating a seed.
 */
using System.Numerics;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;
using EngineRandom = Snowline.Engine.Random;

namespace Snowline.Framework.Tests.Core.Values;

public class VectorHelperTests : EngineTest
{
    /// <summary>
    /// Degrees count from the positive x axis, and straight down is -90, not 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, -90f)]
    public void Angles_of_directions(float x, float y, float degrees) =>
        Assert.Equal(degrees, new Vector2(x, y).ToAngle(), 3);

    [Fact]
    public void Rotation_is_counter_clockwise_and_degree_vectors_point_that_way()
    {
        var turned = new Vector2(1, 0).Rotate(90);
        Assert.True(turned.AlmostEqual(new Vector2(0, 1), 1e-5f));
        Assert.True(ValueExtension.DegreeToVector2(180).AlmostEqual(new Vector2(-1, 0), 1e-5f));
        Assert.False(1f.AlmostEqual(1.1f, 0.1f)); // strict
    }

    [Fact]
    public void Random_vectors_stay_within_the_absolute_range_and_ignore_the_input()
    {
        // A fixed seed makes the 200 draws the same on every run.
        EngineRandom.InitState(7);
        for (int i = 0; i < 200; i++)
        {
            // Each argument bounds one axis by its absolute value: -2 gives x from -2 to 2, and
            // 0.5 gives y from -0.5 to 0.5.
            var v = new Vector2(100, 100).Random(-2f, 0.5f);
            Assert.InRange(v.X, -2f, 2f);
            Assert.InRange(v.Y, -0.5f, 0.5f);
        }
        // With the seed reset before both calls, equal results show that neither the receiver nor
        // the sign of the range matters.
        EngineRandom.InitState(7);
        var a = Vector2.Zero.Random(3);
        EngineRandom.InitState(7);
        Assert.Equal(a, new Vector2(9, 9).Random(-3));
    }

    [Fact]
    public void Hex_text_becomes_bytes() =>
        Assert.Equal(new byte[] { 0x0A, 0xFF, 0x10 }, "0A-FF-10".ToByteArray());

    [Fact]
    public void Setting_one_coordinate_keeps_the_others()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.localScale = new Vector3(4, 5, 6);
        // Only z is named, so x and y must keep their 1 and 2.
        t.SetPosition(z: 9);
        t.SetScaleY(7);
        Assert.Equal(new Vector3(1, 2, 9), t.position);
        Assert.Equal(new Vector3(4, 7, 6), t.localScale);

        t.SetRotation(y: 90);
        Assert.Equal(90f, t.eulerAngles.Y, 3);
    }

    [Fact]
    public void Walking_children_sees_the_children_of_the_moment()
    {
        var parent = new GameObject("p");
        new GameObject("a").transform.SetParent(parent.transform);
        new GameObject("b").transform.SetParent(parent.transform);
        var seen = new List<string>();
        // The callback adds a child on each visit, so a walk over the live children would also
        // reach the new ones. The two visits leave 2 + 2 = 4 children.
        parent.ForAllChildren(child =>
        {
            seen.Add(child.name);
            new GameObject("added by " + child.name).transform.SetParent(parent.transform);
        });
        Assert.Equal(new[] { "a", "b" }, seen);
        Assert.Equal(4, parent.transform.childCount);
    }

    [Theory]
    [InlineData(TransformUtils.RESCALE_MODE.FIT, 300f, 150f)]
    [InlineData(TransformUtils.RESCALE_MODE.COVER, 600f, 300f)]
    public void Rectangles_fit_or_cover(TransformUtils.RESCALE_MODE mode, float w, float h)
    {
        var rect = new GameObject("r").AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100, 50);
        // The factors are 300/100 = 3 and 300/50 = 6. FIT uses 3, giving 300 by 150, and COVER
        // uses 6, giving 600 by 300.
        rect.Rescale(300, 300, mode);
        Assert.Equal(new Vector2(w, h), rect.rect.size);
    }
}
