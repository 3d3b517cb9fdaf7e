using Raylib_cs;

namespace Snowline.Engine.Tests.Rendering;

/// <summary>A fact that needs a display (run the tests under xvfb-run); skipped with a message otherwise.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run under xvfb-run -a to draw in a window";
    }
}

/// <summary>
/// Opens a real window and drives the engine's drawing the way the window host does, so a test
/// can run frames and read back the image.
/// </summary>
public sealed class TestWindow : IDisposable
{
    Image? _capture;
    bool _captureNext;

    /// <summary>Runs inside each frame's drawing, after the clear and before the engine draws (what a host does first).</summary>
    public Action? BeforeDraw { get; set; }

    public TestWindow(int width = 540, int height = 960)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Snowline test");
        Screen.SetResolution(width, height);
        EngineRuntime.IsHeadless = false;
        EngineLoop.Renderer = () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            BeforeDraw?.Invoke();
            EngineLoop.RenderSystems();
            // Read before the buffers swap: afterwards the back buffer is undefined.
            if (_captureNext) { _capture = Raylib.LoadImageFromScreen(); _captureNext = false; }
            Raylib.EndDrawing();
        };
    }

    /// <summary>Runs one frame and returns its image (caller unloads it).</summary>
    public Image Capture(float dt = 1f / 60f)
    {
        _captureNext = true;
        EngineLoop.Tick(dt);
        var img = _capture ?? throw new InvalidOperationException("The frame did not draw.");
        _capture = null;
        return img;
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        EngineLoop.Renderer = null;
        EngineRuntime.IsHeadless = true;
        Raylib.CloseWindow();
    }
}
