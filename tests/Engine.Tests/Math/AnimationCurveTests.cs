/*
 * Checks AnimationCurve: evaluation between, on and outside its keys, the ordering and copying of
 * keys, and the JSON form. The Cases table pairs a curve and a time with a value worked out from
 * the cubic Hermite formula, and one theory runs through it. The other tests build their curves
 * themselves.
 */
using System.Text.Json;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Mathematics;

/// <summary>
/// At the middle of a segment h10 = 0.125 and h11 = -0.125, and a tangent counts times the
/// segment's length. An out tangent of 2 over one second therefore adds 0.125 * 2 = 0.25, and an in
/// tangent of 2 adds -0.25.
/// </summary>
public class AnimationCurveTests
{
    // Hermite basis at s = 0.25: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875.
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "ease in-out at the quarter is h01", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.25f, 0.15625f },
        { "ease in-out midpoint", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.5f, 0.5f },
        { "linear stays linear over a 2 s span", AnimationCurve.Linear(0, 0, 2, 4), 0.5f, 1f },
        { "out tangent bulges the start", new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0)), 0.5f, 0.25f },
        { "in tangent bends the end", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0, 2, 0)), 0.5f, -0.25f },
        { "clamps before the first key", AnimationCurve.Linear(1, 3, 2, 5), -10f, 3f },
        { "clamps after the last key", AnimationCurve.Linear(1, 3, 2, 5), 10f, 5f },
        { "second of three segments", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0)), 1.5f, 5f },
        { "on a middle key", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0)), 1f, 10f },
        { "infinite tangent is a step", new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3)), 0.99f, 1f },
        { "single key is constant", new AnimationCurve(new Keyframe(4, 7)), 0f, 7f },
        { "empty curve is 0", new AnimationCurve(), 3f, 0f },
        { "constant", AnimationCurve.Constant(0, 1, 0.7f), 0.3f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate(string what, AnimationCurve curve, float t, float expected)
    {
        // The case's name goes into the message, since the curve itself would not tell which row
        // failed.
        Assert.True(MathF.Abs(curve.Evaluate(t) - expected) < 1e-5f, $"{what}: got {curve.Evaluate(t)}");
    }

    [Fact]
    public void Keys_are_copies_kept_in_time_order()
    {
        // The keys are given in reverse, so the setter has to sort them by time.
        var curve = new AnimationCurve { keys = [new Keyframe(1, 10), new Keyframe(0, 0)] };
        Assert.Equal(0f, curve.keys[0].time);
        curve.keys[0].value = 99; // a copy: the curve is unchanged
        Assert.Equal(0f, curve[0].value);
        // AddKey returns the index where the key landed, here between the keys at 0 and 1.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        // A second key at the same time is refused with -1, so the length stays 3.
        Assert.Equal(-1, curve.AddKey(0.5f, 6f));
        Assert.Equal(3, curve.length);
    }

    [Fact]
    public void Reads_and_writes_json()
    {
        const string json = """{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":0},{"time":1,"value":1,"inTangent":0,"outTangent":0}]}""";
        var curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        // With flat tangents and values 0 and 1 only h01 is left, which is 0.15625 at a quarter.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        var again = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.keys, again.keys);
    }
}
