/*
 * Turns a progress value into an eased blend factor. Interpolate finds the curve in the
 * dictionary; Lerp also divides elapsed time by the duration, clamps the eased result and mixes
 * two values with it. The curves keep no state and can be called directly. Boing is the only one
 * that clamps its input, so the others also accept t outside 0 to 1.
 */
namespace Ondrix.Tools.Extensions;

/// <summary>The older family of 18 curves, kept by type in a dictionary, with a parameter record and a lerp.</summary>
public static class Interpolation
{
    private const float PI = 3.1415927f;

    public enum Type
    {
        Lin,
        Sin,
        Cos,
        Exp,
        Smooth,
        Smoother,
        Boing,
        Circle,
        Swing,
        SwingIn,
        SwingOut,
        BounceOut,
        CircleOut,
        Exp10Out,
        Swing4Out,
        SinOut,
        Swing8Out,
        Swing6Out,
    }

    [Serializable]
    public class InterpolationParam
    {
        public float Duration = 0.1f;
        public Type Type = Type.Exp;
    }

    /// <summary>
    /// BounceOut reads both arrays with one index, so they must keep the same length.
    /// </summary>
    public static readonly float[] BouncesWidths = { 0.34f, 0.34f, 0.2f, 0.15f };
    public static readonly float[] BouncesHeights = { 1.0f, 0.26f, 0.11f, 0.03f };

    public static readonly Dictionary<Type, Func<float, float>> Interpolations = new()
    {
        [Type.Lin] = Lin,
        [Type.Sin] = Sin,
        [Type.Cos] = Cos,
        [Type.Exp] = Exp,
        [Type.Smooth] = Smooth,
        [Type.Smoother] = Smoother,
        [Type.Boing] = Boing,
        [Type.Circle] = Circle,
        [Type.Swing] = Swing,
        [Type.SwingIn] = SwingIn,
        [Type.SwingOut] = SwingOut,
        [Type.BounceOut] = BounceOut,
        [Type.CircleOut] = CircleOut,
        [Type.Exp10Out] = Exp10Out,
        [Type.Swing4Out] = Swing4Out,
        [Type.SinOut] = SinOut,
        [Type.Swing8Out] = Swing8Out,
        [Type.Swing6Out] = Swing6Out,
    };

    /// <summary>
    /// A type with no entry in the dictionary gives t back unchanged, just as Lin does.
    /// </summary>
    public static float Interpolate(Type interpolationType, float t) =>
        Interpolations.TryGetValue(interpolationType, out Func<float, float>? curve) ? curve(t) : t;

    public static float Interpolate(InterpolationParam param, float t) => Interpolate(param.Type, t / param.Duration);

    public static float Lerp(float t, float from, float to, InterpolationParam param)
    {
        // The clamp acts on the eased value, so curves that overshoot are cut flat here. With Exp,
        // Duration 0.1 and t 0.05, progress 0.5 gives blend 0.25, and 10 to 20 yields 12.5.
        float blend = Math.Clamp(Interpolate(param.Type, t / param.Duration), 0f, 1f);
        return from + (to - from) * blend;
    }

    public static float Lin(float t) => t;

    public static float Sin(float t) => MathF.Sin(t * PI * 0.5f);

    public static float SinOut(float t) => Sin(t);

    public static float Cos(float t) => 1 - MathF.Cos(t * PI * 0.5f);

    public static float Smooth(float t) => Cos(t);

    public static float Exp(float t) => t * t;

    public static float Smoother(float t) => t * t * t * (t * (6 * t - 15) + 10);

    public static float Boing(float t)
    {
        // Above 1 the base 1 - t would be negative, and Math.Pow with exponent 2.2 would return
        // NaN.
        t = Math.Clamp(t, 0f, 1f);
        double wobble = Math.Sin((2.5 * t * t * t + 0.2) * PI * t) * Math.Pow(1 - t, 2.2);
        return (float)((1.2f * (1 - t) + 1) * (t + wobble));
    }

    public static float Circle(float t)
    {
        // Two quarter arcs that meet at 0.5. Below -0.5 or above 1.5 the root's argument is
        // negative and the result is NaN.
        if (t <= 0.5f)
        {
            float d = 2 * t;
            return 0.5f * (1 - MathF.Sqrt(1 - d * d));
        }
        float u = 2 * (t - 1);
        return 0.5f * (MathF.Sqrt(1 - u * u) + 1);
    }

    public static float Swing(float t)
    {
        // Dips below 0 and then rises above 1: t 0.25 gives -0.125 and t 0.75 gives 1.125.
        if (t <= 0.5f)
        {
            float u = 2 * t;
            return 0.5f * u * u * (4 * u - 3);
        }
        float v = 2 * (t - 1);
        return 0.5f * v * v * (4 * v + 3) + 1;
    }

    public static float SwingOut(float t)
    {
        float u = t - 1;
        return u * u * (3 * u + 2) + 1;
    }

    /// <summary>
    /// Any rate starts at 0 and ends at 1; a larger one overshoots more. Rates 2, 4, 6 and 8 match
    /// SwingOut, Swing4Out, Swing6Out and Swing8Out.
    /// </summary>
    public static float SwingOut(float t, float rate)
    {
        float u = t - 1;
        return u * u * ((rate + 1) * u + rate) + 1;
    }

    public static float SwingIn(float t) => 1 - SwingOut(t);

    public static float Swing4Out(float t)
    {
        float u = t - 1;
        return u * u * (5 * u + 4) + 1;
    }

    public static float Swing6Out(float t)
    {
        float u = t - 1;
        return u * u * (7 * u + 6) + 1;
    }

    public static float Swing8Out(float t)
    {
        float u = t - 1;
        return u * u * (9 * u + 8) + 1;
    }

    /// <summary>
    /// The factor is about 1 / (1 - 2^-10), which stretches the curve to start at 0 and end at 1.
    /// </summary>
    public static float Exp10Out(float t) => (MathF.Pow(2, -10 * t) - MathF.Pow(2, -10)) * -1.0009775f + 1;

    /// <summary>A circular ease-out (the same curve as the easing family's one).</summary>
    public static float CircleOut(float t) => MathF.Sqrt((2 - t) * t);

    /// <summary>Bounces of falling heights: 0 at 0, 1 at 0.17, then 0.74, 0.89, 0.97 below 1, settled from 0.86.</summary>
    public static float BounceOut(float t)
    {
        if (t == 1f)
            return 1f;
        // Starts half a width in, at the lowest point of the first parabola: t 0 gives x 0.5 and
        // so 1 - 4 * 1 * 0.25 = 0.
        float a = t + BouncesWidths[0] * 0.5f;
        float w = BouncesWidths[^1];
        float h = 0;
        bool taken = false;
        for (int i = 0; i < BouncesWidths.Length; i++)
        {
            w = BouncesWidths[i];
            if (a <= w)
            {
                h = BouncesHeights[i];
                taken = true;
                break;
            }
            a -= w;
        }
        // Past the last bounce h is still 0, so the result is 1 whatever x is.
        if (!taken)
            w = BouncesWidths[^1];
        float x = a / w;
        return 1 - 4 * h * x * (1 - x);
    }
}
