/*
 * Checks two families of easing functions: Easings, chosen by an enum over progress from 0 to 1,
 * and the older Interpolation, which can also scale by a duration and blend between two numbers.
 * The end points are tested over the whole enum, and chosen mid values then pin the shape of
 * single curves, including those that differ from the common formulas.
 */
using Ondrix.Services.GameTools;
using Ondrix.Tools.Extensions;

namespace Snowline.Framework.Tests.Core.Easing;

public class EasingCurveTests
{
    /// <summary>
    /// Built from the enum, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Easings.EasingFunctions> AllCurves() => new(Enum.GetValues<Easings.EasingFunctions>());

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_runs_from_0_to_1(Easings.EasingFunctions curve)
    {
        Assert.Equal(0f, Easings.Interpolate(0f, curve), 4);
        Assert.Equal(1f, Easings.Interpolate(1f, curve), 4);
    }

    [Fact]
    public void Exact_ends_and_unknown_selector()
    {
        // These compare without tolerance. The usual exponential 2^(10(p-1)) only falls to about
        // 0.001 at p = 0, so an exact end needs its own case.
        Assert.Equal(0f, Easings.ExponentialEaseIn(0));
        Assert.Equal(1f, Easings.ExponentialEaseOut(1));
        // A selector outside the enum returns the progress unchanged, just as Linear does.
        Assert.Equal(0.5f, Easings.Interpolate(0.5f, (Easings.EasingFunctions)31));
        Assert.Equal(0.5f, Easings.Interpolate(0.5f, Easings.EasingFunctions.Linear));
    }

    /// <summary>
    /// Worked by hand: quadratic in-out gives 2 * 0.25^2 = 0.125 and quintic in-out 16 * 0.25^5 =
    /// 0.015625. The back curves leave the range 0 to 1 on purpose, so callers must not rely on it.
    /// </summary>
    [Theory]
    [InlineData(Easings.EasingFunctions.BounceEaseOut, 0.5f, 0.71875f)]
    [InlineData(Easings.EasingFunctions.QuadraticEaseInOut, 0.25f, 0.125f)]
    [InlineData(Easings.EasingFunctions.CubicEaseOut, 0.5f, 0.875f)]
    // this system's quartic ease-out: (p-1)^3 (1-p) + 1
    [InlineData(Easings.EasingFunctions.QuarticEaseOut, 0.5f, 0.9375f)]
    [InlineData(Easings.EasingFunctions.QuinticEaseInOut, 0.25f, 0.015625f)]
    [InlineData(Easings.EasingFunctions.SineEaseInOut, 0.5f, 0.5f)]
    // back curves without the usual overshoot constant: p^3 - p sin(p pi)
    [InlineData(Easings.EasingFunctions.BackEaseIn, 0.5f, -0.375f)]
    [InlineData(Easings.EasingFunctions.BackEaseOut, 0.5f, 1.375f)]
    [InlineData(Easings.EasingFunctions.ExponentialEaseInOut, 0.5f, 0.5f)]
    [InlineData(Easings.EasingFunctions.CircularEaseOut, 0.5f, 0.8660254f)]
    public void Known_mid_values(Easings.EasingFunctions curve, float p, float expected)
    {
        Assert.Equal(expected, Easings.Interpolate(p, curve), 5);
    }

    /// <summary>
    /// The samples alternate between touching 1 and dipping to 0.74, 0.89 and 0.97, each dip
    /// shallower than the last.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.17f, 1f)]
    [InlineData(0.34f, 0.74f)]
    [InlineData(0.51f, 1f)]
    [InlineData(0.61f, 0.89f)]
    [InlineData(0.71f, 1f)]
    [InlineData(0.785f, 0.97f)]
    [InlineData(0.86f, 1f)]
    [InlineData(0.95f, 1f)]
    [InlineData(1f, 1f)]
    public void Older_bounce_curve_peaks(float t, float expected)
    {
        Assert.Equal(expected, Interpolation.Interpolate(Interpolation.Type.BounceOut, t), 4);
    }

    [Fact]
    public void Older_family_has_every_type_and_scales_by_duration()
    {
        // The count is fixed, so adding or removing a type means changing this number too.
        Assert.Equal(18, Interpolation.Interpolations.Count);
        var param = new Interpolation.InterpolationParam { Duration = 0.1f, Type = Interpolation.Type.Exp };
        Assert.Equal(0.25f, Interpolation.Interpolate(param, 0.05f), 5);
        // 0.05 s of 0.1 s is half way, where Exp gives 0.25, and 5 + 10 * 0.25 = 7.5. The next
        // line goes far past the duration and stays at the end value.
        Assert.Equal(7.5f, Interpolation.Lerp(0.05f, 5, 15, param), 4);
        Assert.Equal(15f, Interpolation.Lerp(1f, 5, 15, param));
        // SwingIn is 1 - SwingOut(t) here, so it runs from 1 down to 0.
        Assert.Equal(1f, Interpolation.SwingIn(0f));
        foreach (Interpolation.Type type in Enum.GetValues<Interpolation.Type>().Where(t => t != Interpolation.Type.SwingIn))
        {
            Assert.Equal(0f, Interpolation.Interpolate(type, 0f), 3);
            Assert.Equal(1f, Interpolation.Interpolate(type, 1f), 3);
        }
        Assert.Equal(0.5f, Interpolation.Swing(0.5f), 5);
        Assert.Equal(Interpolation.Sin(0.3f), Interpolation.SinOut(0.3f));
    }
}
