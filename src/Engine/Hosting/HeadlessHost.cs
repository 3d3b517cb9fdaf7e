namespace Snowline.Engine;

/// <summary>Runs the loop without a window, at a fixed frame time, as fast as it can.</summary>
public sealed class HeadlessHost(float frameTime = 1f / 60f)
{
    public float FrameTime { get; } = frameTime > 0f ? frameTime : 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames (0: until Application.Quit); returns the frames run.</summary>
    public int Run(int frames)
    {
        EngineRuntime.IsHeadless = true;
        if (EngineOptions.Stats) Stats.Enable();
        Application.isPlaying = true;
        int count = 0;
        try
        {
            while (!Application.quitRequested && (frames <= 0 || count < frames))
            {
                EngineLoop.Tick(FrameTime);
                count++;
            }
            EngineRuntime.NotifyQuit();
        }
        finally
        {
            Application.isPlaying = false;
        }
        return count;
    }
}
