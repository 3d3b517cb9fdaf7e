using System.Numerics;

namespace FX;

/// <summary>The end-of-race time effects' arithmetic.</summary>
public static class SlowMotionRule
{
    /// <summary>The scene never freezes completely: the run-down stops here.</summary>
    public const float Floor = 0.001f;

    /// <summary>One frame of the run-down; Done once the time scale reached the floor.</summary>
    public static (float TimeScale, bool Done) RunDown(float timeScale, float slowMo, float realDeltaTime)
    {
        float next = Math.Max(0f, timeScale - slowMo * realDeltaTime);
        return next > 0f ? (next, false) : (Floor, true);
    }

    /// <summary>The camera anchor's move on a win: the side offset points toward the middle of the slope.</summary>
    public static Vector3 EndCameraOffset(Vector3 gameOverPosition, float playerX)
    {
        float s = playerX >= 0f ? 1f : -1f;
        return new Vector3(-gameOverPosition.X * s, gameOverPosition.Y, gameOverPosition.Z);
    }
}
