/*
 * Turns linear animation progress into eased progress without keeping any state. Interpolate picks
 * a curve by enum value and forwards p to the matching method, which can also be called directly.
 * Apart from the sine one, the in-out curves join a half-size ease-in below 0.5 to a half-size
 * ease-out from 0.5 on, and both halves meet at 0.5. Nothing clamps p or the result, and the
 * elastic and back curves leave [0, 1] on the way.
 */
namespace Ondrix.Services.GameTools;

/// <summary>
/// The easing curves of the count-up animations: each maps a progress p in [0, 1] to an eased
/// progress, in 32-bit floats. Some curves (quartic ease-out, back) follow this system's own
/// formulas, which differ from the commonly published ones.
/// </summary>
public static class Easings
{
    public const float PI = 3.1415927f;
    public const float HALFPI = 1.5707964f;

    /// <summary>
    /// Values are numbered by position, so inserting a member in the middle renumbers those after
    /// it and changes the meaning of any stored number. A new member also needs its own arm in
    /// Interpolate, or it silently behaves as Linear.
    /// </summary>
    public enum EasingFunctions
    {
        Linear,
        QuadraticEaseIn,
        QuadraticEaseOut,
        QuadraticEaseInOut,
        CubicEaseIn,
        CubicEaseOut,
        CubicEaseInOut,
        QuarticEaseIn,
        QuarticEaseOut,
        QuarticEaseInOut,
        QuinticEaseIn,
        QuinticEaseOut,
        QuinticEaseInOut,
        SineEaseIn,
        SineEaseOut,
        SineEaseInOut,
        CircularEaseIn,
        CircularEaseOut,
        CircularEaseInOut,
        ExponentialEaseIn,
        ExponentialEaseOut,
        ExponentialEaseInOut,
        ElasticEaseIn,
        ElasticEaseOut,
        ElasticEaseInOut,
        BackEaseIn,
        BackEaseOut,
        BackEaseInOut,
        BounceEaseIn,
        BounceEaseOut,
        BounceEaseInOut,
    }

    /// <summary>The selected curve of p; Linear and unknown values return p.</summary>
    public static float Interpolate(float p, EasingFunctions easingFunction) => easingFunction switch
    {
        EasingFunctions.QuadraticEaseIn => QuadraticEaseIn(p),
        EasingFunctions.QuadraticEaseOut => QuadraticEaseOut(p),
        EasingFunctions.QuadraticEaseInOut => QuadraticEaseInOut(p),
        EasingFunctions.CubicEaseIn => CubicEaseIn(p),
        EasingFunctions.CubicEaseOut => CubicEaseOut(p),
        EasingFunctions.CubicEaseInOut => CubicEaseInOut(p),
        EasingFunctions.QuarticEaseIn => QuarticEaseIn(p),
        EasingFunctions.QuarticEaseOut => QuarticEaseOut(p),
        EasingFunctions.QuarticEaseInOut => QuarticEaseInOut(p),
        EasingFunctions.QuinticEaseIn => QuinticEaseIn(p),
        EasingFunctions.QuinticEaseOut => QuinticEaseOut(p),
        EasingFunctions.QuinticEaseInOut => QuinticEaseInOut(p),
        EasingFunctions.SineEaseIn => SineEaseIn(p),
        EasingFunctions.SineEaseOut => SineEaseOut(p),
        EasingFunctions.SineEaseInOut => SineEaseInOut(p),
        EasingFunctions.CircularEaseIn => CircularEaseIn(p),
        EasingFunctions.CircularEaseOut => CircularEaseOut(p),
        EasingFunctions.CircularEaseInOut => CircularEaseInOut(p),
        EasingFunctions.ExponentialEaseIn => ExponentialEaseIn(p),
        EasingFunctions.ExponentialEaseOut => ExponentialEaseOut(p),
        EasingFunctions.ExponentialEaseInOut => ExponentialEaseInOut(p),
        EasingFunctions.ElasticEaseIn => ElasticEaseIn(p),
        EasingFunctions.ElasticEaseOut => ElasticEaseOut(p),
        EasingFunctions.ElasticEaseInOut => ElasticEaseInOut(p),
        EasingFunctions.BackEaseIn => BackEaseIn(p),
        EasingFunctions.BackEaseOut => BackEaseOut(p),
        EasingFunctions.BackEaseInOut => BackEaseInOut(p),
        EasingFunctions.BounceEaseIn => BounceEaseIn(p),
        EasingFunctions.BounceEaseOut => BounceEaseOut(p),
        EasingFunctions.BounceEaseInOut => BounceEaseInOut(p),
        _ => p,
    };

    public static float Linear(float p) => p;

    public static float QuadraticEaseIn(float p) => p * p;

    /// <summary>
    /// Equals 1 - (1 - p)², the ease-in turned around: p = 0.5 gives 0.75.
    /// </summary>
    public static float QuadraticEaseOut(float p) => -(p * (p - 2));

    public static float QuadraticEaseInOut(float p) => p < 0.5f ? 2 * p * p : (-2 * p * p) + (4 * p) - 1;

    public static float CubicEaseIn(float p) => p * p * p;

    public static float CubicEaseOut(float p)
    {
        // f runs from -1 to 0 and its cube keeps the minus sign, so adding 1 yields 0 to 1.
        float f = p - 1;
        return f * f * f + 1;
    }

    public static float CubicEaseInOut(float p)
    {
        if (p < 0.5f)
            return 4 * p * p * p;
        // Rescales the second half to f = -1..0: p = 0.75 gives f = -0.5 and 0.5 * -0.125 + 1 =
        // 0.9375.
        float f = 2 * p - 2;
        return 0.5f * f * f * f + 1;
    }

    public static float QuarticEaseIn(float p) => p * p * p * p;

    public static float QuarticEaseOut(float p)
    {
        float f = p - 1;
        // An even power would lose the sign of f, so the fourth factor is 1 - p, which is -f. The
        // result is 1 - f⁴: p = 0.5 gives 0.9375.
        return f * f * f * (1 - p) + 1;
    }

    public static float QuarticEaseInOut(float p)
    {
        if (p < 0.5f)
            return 8 * p * p * p * p;
        float f = p - 1;
        // f is only -0.5 at the join, so the factor 8 brings f⁴ = 0.0625 up to the 0.5 that must
        // be subtracted there.
        return -8 * f * f * f * f + 1;
    }

    public static float QuinticEaseIn(float p) => p * p * p * p * p;

    public static float QuinticEaseOut(float p)
    {
        float f = p - 1;
        return f * f * f * f * f + 1;
    }

    public static float QuinticEaseInOut(float p)
    {
        if (p < 0.5f)
            return 16 * p * p * p * p * p;
        float f = 2 * p - 2;
        return 0.5f * f * f * f * f * f + 1;
    }

    /// <summary>
    /// Uses the sine's rise from -1 to 0 over the quarter turn before zero, lifted by 1.
    /// </summary>
    public static float SineEaseIn(float p) => MathF.Sin((p - 1) * HALFPI) + 1;

    public static float SineEaseOut(float p) => MathF.Sin(p * HALFPI);

    /// <summary>
    /// Half a cosine period covers both halves, so no branch is needed.
    /// </summary>
    public static float SineEaseInOut(float p) => 0.5f * (1 - MathF.Cos(p * PI));

    /// <summary>
    /// Beyond p = 1 the root's argument is negative and the result is NaN.
    /// </summary>
    public static float CircularEaseIn(float p) => 1 - MathF.Sqrt(1 - p * p);

    /// <summary>
    /// (2 - p) * p equals 1 - (1 - p)², the quarter circle seen from its other end.
    /// </summary>
    public static float CircularEaseOut(float p) => MathF.Sqrt((2 - p) * p);

    public static float CircularEaseInOut(float p)
    {
        if (p < 0.5f)
            return 0.5f * (1 - MathF.Sqrt(1 - 4 * (p * p)));
        // The product under the root is 0 at p = 0.5 and 1 at p = 1, giving 0.5 and 1.
        return 0.5f * (MathF.Sqrt(-((2 * p) - 3) * ((2 * p) - 1)) + 1);
    }

    /// <summary>
    /// The power alone would give 2^-10, about 0.001, at p = 0; the exact test makes the curve
    /// start at 0.
    /// </summary>
    public static float ExponentialEaseIn(float p) => p == 0.0f ? p : MathF.Pow(2, 10 * (p - 1));

    /// <summary>
    /// Without the test the curve would end at about 0.999 instead of 1.
    /// </summary>
    public static float ExponentialEaseOut(float p) => p == 1.0f ? p : 1 - MathF.Pow(2, -10 * p);

    public static float ExponentialEaseInOut(float p)
    {
        // Both ends are returned as they are, because the powers below miss them by about 0.0005.
        if (p == 0.0f || p == 1.0f)
            return p;
        if (p < 0.5f)
            return 0.5f * MathF.Pow(2, (20 * p) - 10);
        return -0.5f * MathF.Pow(2, (-20 * p) + 10) + 1;
    }

    /// <summary>
    /// The sine makes 3.25 turns, ending at its peak of 1, while the power grows to 1, so the
    /// swings widen towards the end.
    /// </summary>
    public static float ElasticEaseIn(float p) => MathF.Sin(13 * HALFPI * p) * MathF.Pow(2, 10 * (p - 1));

    /// <summary>
    /// The p + 1 shifts the phase so that the sine is -1 at p = 0, cancelling the added 1; the
    /// swings then fade around 1.
    /// </summary>
    public static float ElasticEaseOut(float p) => MathF.Sin(-13 * HALFPI * (p + 1)) * MathF.Pow(2, -10 * p) + 1;

    public static float ElasticEaseInOut(float p)
    {
        if (p < 0.5f)
            return 0.5f * MathF.Sin(13 * HALFPI * (2 * p)) * MathF.Pow(2, 10 * ((2 * p) - 1));
        return 0.5f * (MathF.Sin(-13 * HALFPI * (2 * p)) * MathF.Pow(2, -10 * ((2 * p) - 1)) + 2);
    }

    /// <summary>
    /// Dips below 0 before rising: p = 0.5 gives 0.125 - 0.5 = -0.375.
    /// </summary>
    public static float BackEaseIn(float p) => p * p * p - p * MathF.Sin(p * PI);

    public static float BackEaseOut(float p)
    {
        float f = 1 - p;
        // The ease-in mirrored through f = 1 - p, so it overshoots: p = 0.5 gives 1.375.
        return 1 - (f * f * f - f * MathF.Sin(f * PI));
    }

    public static float BackEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            float f = 2 * p;
            return 0.5f * (f * f * f - f * MathF.Sin(f * PI));
        }
        else
        {
            // Runs f from 1 down to 0 over the second half: p = 0.75 gives f = 0.5 and a result of
            // 1.1875.
            float f = 1 - (2 * p - 1);
            return 0.5f * (1 - (f * f * f - f * MathF.Sin(f * PI))) + 0.5f;
        }
    }

    /// <summary>
    /// Mirrors the ease-out in time and value, so the small bounces come first.
    /// </summary>
    public static float BounceEaseIn(float p) => 1 - BounceEaseOut(1 - p);

    public static float BounceEaseOut(float p)
    {
        // Four parabolas meet at height 1, at p = 4/11, 8/11 and 9/10. The float divisors matter:
        // in whole numbers 4 / 11 would be 0.
        if (p < 4 / 11.0f)
            return (121 * p * p) / 16.0f;
        // Falls from 1 to 0.7 at p = 6/11 and returns to 1; the two later arcs dip less, to about
        // 0.91 and 0.97.
        if (p < 8 / 11.0f)
            return (363 / 40.0f * p * p) - (99 / 10.0f * p) + 17 / 5.0f;
        if (p < 9 / 10.0f)
            return (4356 / 361.0f * p * p) - (35442 / 1805.0f * p) + 16061 / 1805.0f;
        return (54 / 5.0f * p * p) - (513 / 25.0f * p) + 268 / 25.0f;
    }

    public static float BounceEaseInOut(float p)
    {
        // BounceEaseIn(2p) at half height, written out: p = 0.25 gives 0.5 * (1 - 0.71875), about
        // 0.14.
        if (p < 0.5f)
            return 0.5f * (1 - BounceEaseOut(1 - p * 2));
        return 0.5f * BounceEaseOut(p * 2 - 1) + 0.5f;
    }
}
