/*
 * Looks up a colour for a time by blending two separate key lists, one for colour and one for
 * alpha. SetKeys is the one place that replaces the lists, and the key properties and FromTo go
 * through it. It leaves both lists sorted and non-empty, which Evaluate relies on when it reads
 * the first and last keys unchecked.
 */
namespace Snowline.Engine;

public struct GradientColorKey(Color color, float time)
{
    public Color color = color;
    public float time = time;
}

public struct GradientAlphaKey(float alpha, float time)
{
    public float alpha = alpha;
    public float time = time;
}

/// <summary>Colour and alpha keys over 0..1, blended linearly; before the first key and after the last, the end keys hold.</summary>
public sealed class Gradient
{
    GradientColorKey[] _colors = [new(Color.White, 0), new(Color.White, 1)];
    GradientAlphaKey[] _alphas = [new(1, 0), new(1, 1)];

    /// <summary>
    /// The getter returns a copy, so editing an element changes nothing until the array is assigned
    /// back.
    /// </summary>
    public GradientColorKey[] colorKeys { get => (GradientColorKey[])_colors.Clone(); set => SetKeys(value, _alphas); }
    public GradientAlphaKey[] alphaKeys { get => (GradientAlphaKey[])_alphas.Clone(); set => SetKeys(_colors, value); }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // OrderBy is stable, so keys with equal times keep the order given; null or empty input
        // becomes one white key.
        _colors = colorKeys is { Length: > 0 } ? [.. colorKeys.OrderBy(k => k.time)] : [new(Color.White, 0)];
        _alphas = alphaKeys is { Length: > 0 } ? [.. alphaKeys.OrderBy(k => k.time)] : [new(1, 0)];
    }

    /// <summary>A gradient from one colour to another (alpha included).</summary>
    public static Gradient FromTo(Color from, Color to)
    {
        var g = new Gradient();
        // Alpha travels in its own keys because Evaluate ignores the alpha inside colour keys.
        g.SetKeys([new(from, 0), new(to, 1)], [new(from.a, 0), new(to.a, 1)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        var c = _colors[0].color;
        if (time >= _colors[^1].time) c = _colors[^1].color;
        else
            for (int i = 1; i < _colors.Length; i++)
                if (time < _colors[i].time)
                {
                    var a = _colors[i - 1];
                    var b = _colors[i];
                    // With keys at 0.2 and 0.6, time 0.3 blends by 0.1 / 0.4 = 0.25. The divisor
                    // can't be zero here, since a.time < time < b.time. Two keys sharing a time
                    // make a hard step to the later one.
                    c = time <= a.time ? a.color : Color.Lerp(a.color, b.color, (time - a.time) / (b.time - a.time));
                    break;
                }
        float alpha = _alphas[0].alpha;
        if (time >= _alphas[^1].time) alpha = _alphas[^1].alpha;
        else
            for (int i = 1; i < _alphas.Length; i++)
                if (time < _alphas[i].time)
                {
                    var a = _alphas[i - 1];
                    var b = _alphas[i];
                    alpha = time <= a.time ? a.alpha : a.alpha + (b.alpha - a.alpha) * (time - a.time) / (b.time - a.time);
                    break;
                }
        // Overwrites whatever alpha the colour blend produced.
        c.a = alpha;
        return c;
    }
}
