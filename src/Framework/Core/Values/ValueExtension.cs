/*
 * Runs timed count-ups as coroutines and offers small helpers for vectors, angles, random offsets
 * and images. The IncrementTo overloads start a routine on the main-thread executor; the int and
 * float versions build it with their SubCountTo method, and the vector versions run a float count
 * from 0 to 1 and blend with it. CountTo holds the shared timing loop: an eased step per frame,
 * then the exact end value, then the optional finish action.
 */
using System.Collections;
using System.Numerics;
using Ondrix.Services.GameTools;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;
using EngineRandom = Snowline.Engine.Random;

namespace Ondrix.Tools.Extensions;

/// <summary>Count-ups of numbers and vectors, angle and vector helpers, and image bytes to textures.</summary>
public static class ValueExtension
{
    public static readonly Vector2 centeredPivot = new(0.5f, 0.5f);

    public static void IncrementTo(int start, int target, float duration, Action<int> stepAction, Action? finishAction = null, int easing = 0) =>
        MainThreadExecutor.ExecuteCoroutine(IntSubCountTo(start, target, duration, stepAction, finishAction, easing));

    public static void IncrementTo(float start, float target, float duration, Action<float> stepAction, Action? finishAction = null, int easing = 0) =>
        MainThreadExecutor.ExecuteCoroutine(FloatSubCountTo(start, target, duration, stepAction, finishAction, easing));

    /// <summary>
    /// The blend factor is the eased value, so an easing that leaves the range 0 to 1 also carries
    /// the vector past its ends. The last step gets exactly 1.
    /// </summary>
    public static void IncrementTo(Vector2 start, Vector2 target, float duration, Action<Vector2> stepAction, Action? finishAction = null, int easing = 0) =>
        IncrementTo(0f, 1f, duration, v => stepAction(start + (target - start) * v), finishAction, easing);

    public static void IncrementTo(Vector3 start, Vector3 target, float duration, Action<Vector3> stepAction, Action? finishAction = null, int easing = 0) =>
        IncrementTo(0f, 1f, duration, v => stepAction(start + (target - start) * v), finishAction, easing);

    /// <summary>One step per frame on real time; truncated eased values, ending on the exact target.</summary>
    public static IEnumerator IntSubCountTo(int start, int target, float duration, Action<int> stepAction, Action? finishAction = null, int easing = 0)
    {
        float diff = target - start;
        // The cast cuts towards zero: from 0 to 10 at t = 0.37 the step gets 3, not 4. The end
        // value is passed as the integer target itself, so neither truncation nor float rounding
        // can miss it.
        return CountTo(duration, easing, t => stepAction((int)(start + t * diff)), () => stepAction(target), finishAction);
    }

    public static IEnumerator FloatSubCountTo(float start, float target, float duration, Action<float> stepAction, Action? finishAction = null, int easing = 0)
    {
        float diff = target - start;
        return CountTo(duration, easing, t => stepAction(start + t * diff), () => stepAction(target), finishAction);
    }

    // Real time, so a count-up on a paused screen (time scale 0) still runs.
    static IEnumerator CountTo(float duration, int easing, Action<float> step, Action last, Action? finish)
    {
        float timer = 0f;
        // An iterator's body starts only when it is first advanced, so the clock begins with the
        // first step and not when the routine is created.
        float lastTime = Time.realtimeSinceStartup;
        bool first = true;
        while (true)
        {
            if (!first)
            {
                float now = Time.realtimeSinceStartup;
                timer += now - lastTime;
                lastTime = now;
            }
            first = false;
            // With a duration of 1 and frames at 0, 0.4, 0.8 and 1.2 seconds, the eased steps run
            // at 0, 0.4 and 0.8, and the fourth frame leaves the loop. A duration of 0 or less
            // leaves on the first pass, before the division below.
            if (timer >= duration)
                break;
            step(Easings.Interpolate(timer / duration, (Easings.EasingFunctions)easing));
            yield return null;
        }
        // The end value is delivered before the finish action, in the same frame, so that action
        // already sees the target applied.
        last();
        finish?.Invoke();
    }

    public static Vector2 DegreeToVector2(float degree) => RadianToVector2(degree * 0.017453292f);

    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    /// <summary>
    /// The comparison is strict, so an epsilon of 0 gives false even for equal vectors; the
    /// overloads below follow the same rule.
    /// </summary>
    public static bool AlmostEqual(this Vector3 a, Vector3 b, float epsilon) => (a - b).Length() < epsilon;

    public static bool AlmostEqual(this Vector2 a, Vector2 b, float epsilon) => (a - b).Length() < epsilon;

    public static bool AlmostEqual(this float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    /// <summary>Turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        // Turning (1, 0) by 90 degrees gives sin = 1 and cos close to 0, so the result is (0, 1)
        // up to float rounding.
        float r = degrees * Mathf.Deg2Rad, sin = MathF.Sin(r), cos = MathF.Cos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 Random(this Vector2 v, float range) => Random(v, range, range);

    /// <summary>A fresh vector in ±|rangeX| × ±|rangeY| from the shared generator; <paramref name="v"/> is not used.</summary>
    public static Vector2 Random(this Vector2 v, float rangeX, float rangeY)
    {
        // Taking the absolute value keeps the lower bound first when a negative range is passed:
        // -3 also draws from -3 to 3.
        float x = EngineRandom.Range(-MathF.Abs(rangeX), MathF.Abs(rangeX));
        float y = EngineRandom.Range(-MathF.Abs(rangeY), MathF.Abs(rangeY));
        return new Vector2(x, y);
    }

    /// <summary>"0A-FF-10" → { 0x0A, 0xFF, 0x10 }.</summary>
    public static byte[] ToByteArray(this string str) =>
        str.Split('-').Select(part => Convert.ToByte(part, 16)).ToArray();

    public static Texture2D ToTexture2D(this byte[] bytes, int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.LoadImage(bytes);
        return texture;
    }

    /// <summary>
    /// The sprite's rectangle is built from the width and height passed in, not from the texture's
    /// size after loading.
    /// </summary>
    public static Sprite ToSprite(this byte[] bytes, int width, int height) =>
        Sprite.Create(ToTexture2D(bytes, width, height), new Rect(0, 0, width, height), centeredPivot);
}
