using System.Numerics;

namespace Gameplay;

/// <summary>What the coordinator does to one computer racer this step.</summary>
public enum RubberBandAction
{
    None,
    /// <summary>Too far behind: moved unseen close behind the player, faster.</summary>
    Cheat,
    /// <summary>Too far ahead: its speed band is lowered.</summary>
    SlowDown,
}

/// <summary>
/// The coordinator's rubber band: keeps computer racers around the player. A racer behind or
/// level with the player does not die on obstacles (the player would never see why it vanished).
/// </summary>
public static class RubberBand
{
    /// <summary>Player's z minus the contender's z: positive when the contender is behind.</summary>
    public static float Lag(float playerZ, float contenderZ) => playerZ - contenderZ;

    public static bool IsInvincible(float lag) => lag >= 0f;

    public static RubberBandAction Decide(float lag, float maximumLagDistance, float maximumLeadDistance)
    {
        if (lag > maximumLagDistance) return RubberBandAction.Cheat;
        if (lag < -Math.Abs(maximumLeadDistance)) return RubberBandAction.SlowDown;
        return RubberBandAction.None;
    }

    /// <summary>Catch-ups stop once the player has covered that percentage of the race.</summary>
    public static bool MayCheat(float progress, float dontCheatAfterPercent) =>
        progress < dontCheatAfterPercent / 100f;

    /// <summary>Maximum speed percent above (cheat) or below (slow down, negative) the player's maximum.</summary>
    public static float NewMaximum(float playerMaximum, float percent) => (1f + percent / 100f) * playerMaximum;

    /// <summary>The new band: the maximum replaced, the minimum lowered to it when above.</summary>
    public static (float Min, float Max) Band(float currentMinimum, float newMaximum) =>
        (Math.Min(currentMinimum, newMaximum), newMaximum);

    /// <summary>
    /// The x of a caught-up racer placed at (player's x, <paramref name="y"/>, <paramref name="z"/>): the
    /// player's own line, unless the camera is nearer than <paramref name="clearance"/>; then the racer
    /// moves beside the line, toward the middle of the slope, just far enough to keep that distance.
    /// </summary>
    public static float CatchUpX(float playerX, float y, float z, Vector3 camera, float clearance)
    {
        float dy = y - camera.Y, dz = z - camera.Z;
        float across = clearance * clearance - dy * dy - dz * dz;
        float dx = playerX - camera.X;
        if (across <= 0f || dx * dx >= across) return playerX;
        float side = playerX > 0f ? -1f : 1f;
        return camera.X + side * MathF.Sqrt(across);
    }

    /// <summary>The player drifted farther sideways than the slope is wide.</summary>
    public static bool IsOutOfBounds(float playerX, float levelHalfWidth) => Math.Abs(playerX) > levelHalfWidth;
}
