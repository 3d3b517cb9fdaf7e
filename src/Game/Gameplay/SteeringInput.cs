using System.Globalization;

namespace Gameplay;

/// <summary>
/// The drag-to-steer rules of the player's board: the drag distance that gives full lock is the
/// screen width divided by the sensitivity, and the drag origin is shifted so that a new touch
/// matches the lateral speed the racer already has.
/// </summary>
public static class SteeringInput
{
    /// <summary>Step of the sensitivity buttons, and the lowest sensitivity accepted.</summary>
    public const float Offset = 0.1f;

    public const float DefaultSensitivity = 1f;

    /// <summary>
    /// A sensitivity of 0 or below (or NaN) would make the full-lock drag infinite or inverted,
    /// so it is refused and kept at the lowest positive step. Half a step absorbs float residue
    /// left by repeated +/- 0.1.
    /// </summary>
    public static float NormalizeSensitivity(float value) =>
        float.IsNaN(value) || float.IsInfinity(value) || value < Offset * 0.5f ? Offset : value;

    public static float MaxDrag(float screenWidth, float sensitivity) =>
        screenWidth / NormalizeSensitivity(sensitivity);

    public static float TargetInput(float dragX, float maxDrag)
    {
        if (!(maxDrag > 0f) || float.IsNaN(dragX)) return 0f;
        return Math.Clamp(dragX / maxDrag, -1f, 1f);
    }

    /// <summary>Drag origin x for a touch at touchX while the racer already moves sideways at xVelocity.</summary>
    public static float PressedX(float touchX, float xVelocity, float turningForce, float maxDrag)
    {
        if (turningForce == 0f || float.IsNaN(xVelocity)) return touchX;
        return touchX - xVelocity / turningForce * maxDrag;
    }

    public static string Text(float sensitivity)
    {
        double rounded = Math.Round(sensitivity * 10.0, MidpointRounding.ToEven) / 10.0;
        return string.Format(CultureInfo.InvariantCulture, "(w/{0})", rounded);
    }
}
