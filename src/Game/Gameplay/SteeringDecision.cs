namespace Gameplay;

/// <summary>
/// The computer steering's arithmetic. Probes return 0..1 (1 = touching). The left-side sum pushes
/// toward +x, the right-side sum toward -x; when both press about equally the racer commits to
/// its preferred side instead of hesitating.
/// </summary>
public static class SteeringDecision
{
    public readonly record struct Sums(float Left, float Right, float Total);

    public static Sums CheckAhead(float attractionA, float avoidLeft, float attractionB, float avoidRight, bool isRightHanded)
    {
        float left = 2f * attractionA + avoidLeft;
        float right = -(2f * attractionB) - avoidRight;
        return new Sums(left, right, left + right + DecisionForce(left, right, isRightHanded));
    }

    public static float DecisionForce(float left, float right, bool isRightHanded)
    {
        float l = Math.Abs(left), r = Math.Abs(right);
        if (l + r >= 1f && Math.Abs(l - r) <= 0.25f) return isRightHanded ? right : left;
        return 0f;
    }

    /// <summary>
    /// One probe's score: 0 without a hit or when the hit lies on the other side of the racer than
    /// the probe looks (a zero offset counts as positive), else 1 - distance / probe length.
    /// </summary>
    public static float ProbeScore(bool hit, float hitDistance, float probeLength, float hitOffsetX, float directionX)
    {
        if (!hit || !(probeLength > 0f)) return 0f;
        if (hitOffsetX >= 0f != directionX >= 0f) return 0f;
        return 1f - hitDistance / probeLength;
    }
}
