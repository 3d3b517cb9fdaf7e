namespace Snowline.Engine;

/// <summary>
/// Frame clock. Game time advances by the frame time scaled by <see cref="timeScale"/>;
/// unscaled time by the host's frame time. Inside FixedUpdate and the physics step,
/// deltaTime and time read the fixed step and fixed time.
/// Real time follows the host's clock (not the wall clock) so headless runs repeat exactly.
/// </summary>
public static class Time
{
    static double gameTime, unscaled, fixedTimeValue, accumulator;
    static float delta, unscaledDelta, smoothDelta, scale = 1f, fixedDelta = 0.02f;

    public static float time => inFixedTimeStep ? (float)fixedTimeValue : (float)gameTime;
    public static double timeAsDouble => inFixedTimeStep ? fixedTimeValue : gameTime;
    public static float deltaTime => inFixedTimeStep ? fixedDelta : delta;
    public static float unscaledTime => (float)unscaled;
    public static double unscaledTimeAsDouble => unscaled;
    public static float unscaledDeltaTime => unscaledDelta;
    public static float realtimeSinceStartup => (float)unscaled;
    public static double realtimeSinceStartupAsDouble => unscaled;
    public static float fixedTime => (float)fixedTimeValue;
    public static float fixedUnscaledDeltaTime => fixedDelta;
    public static float smoothDeltaTime => smoothDelta;
    public static float timeSinceLevelLoad => (float)(gameTime - levelLoadTime);
    static double levelLoadTime;

    /// <summary>Longest frame the game clock takes in one step (a long stall is not replayed as many physics steps).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float fixedDeltaTime
    {
        get => fixedDelta;
        set => fixedDelta = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>0 pauses game time (and fixed steps); negative values count as 0.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value > 0f && !float.IsNaN(value) ? value : 0f;
    }

    public static int frameCount { get; private set; }

    /// <summary>Number of fixed steps begun since start.</summary>
    public static int fixedStepCount { get; private set; }

    public static bool inFixedTimeStep { get; private set; }

    /// <summary>Frames per second the window host aims at; -1 or 0 means the host's default (60).</summary>
    public static int targetFrameRate { get; set; } = -1;

    internal static void BeginFrame(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        frameCount++;
        unscaledDelta = dt;
        unscaled += dt;
        float capped = dt > maximumDeltaTime ? maximumDeltaTime : dt;
        delta = capped * scale;
        gameTime += delta;
        accumulator += delta;
        smoothDelta = frameCount == 1 ? delta : smoothDelta + (delta - smoothDelta) * 0.2f;
    }

    /// <summary>Takes one fixed step from the accumulator when it holds one.</summary>
    internal static bool BeginFixedStep()
    {
        // A small tolerance so that 0.02 s frames give exactly one step each.
        if (accumulator + 1e-7 < fixedDelta) return false;
        accumulator -= fixedDelta;
        fixedTimeValue += fixedDelta;
        fixedStepCount++;
        inFixedTimeStep = true;
        return true;
    }

    internal static void EndFixedStep() => inFixedTimeStep = false;

    internal static void MarkLevelLoaded() => levelLoadTime = gameTime;

    internal static void Reset()
    {
        gameTime = unscaled = fixedTimeValue = accumulator = levelLoadTime = 0;
        delta = unscaledDelta = smoothDelta = 0f;
        scale = 1f;
        fixedDelta = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        fixedStepCount = 0;
        inFixedTimeStep = false;
        targetFrameRate = -1;
    }
}
