using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Snowline.Engine;

/// <summary>
/// Runs the loop in a resizable desktop window (540x960 portrait by default, smaller at the same
/// shape on a screen too small for it). The
/// mouse is the finger. A screenshot, when asked for, is taken from the last
/// frame drawn, before it is shown.
/// </summary>
public sealed class WindowHost
{
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;
    /// <summary>Window title; the product name the game declared unless set.</summary>
    public string? Title { get; init; }

    /// <summary>Whether the drawing library's own warnings are printed (on standard output, which autoplay keeps for its lines).</summary>
    public bool NativeLog { get; init; } = true;

    /// <summary>
    /// Draws as fast as the machine can instead of at the target frame rate; for benchmarks, and for
    /// tests that set <see cref="FrameTime"/> so that the frames do not wait on the wall clock.
    /// </summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Each frame's length in seconds; unset, the time measured since the last frame. Tests set it so
    /// what a frame shows depends on the frame's number, not on how busy the machine is.
    /// </summary>
    public float? FrameTime { get; init; }

    /// <summary>Where the mouse and keyboard are read; unset, the window's own. Tests stand a scripted mouse in.</summary>
    public IInputBackend? InputBackend { get; init; }

    /// <summary>The message a run ends with when no window can be opened.</summary>
    public static string NoWindowMessage(string problem) => $"{problem} Run with --headless to play without a window.";

    readonly FramePacer pacer = new();
    string? screenshotPath;
    bool captureThisFrame;
    bool captured;
    string? captureError;
    bool sceneLoaded;
    int framesShown;
    // Drawn and handed to the driver, shown in the next frame after its update (ShowPending).
    bool framePending;

    /// <summary>
    /// Opens the window and runs until it is closed, Application.Quit is called, or
    /// <paramref name="frames"/> frames ran (0: no limit). Returns false when no window could be opened
    /// or the screenshot asked for could not be written; the reason is logged in one line.
    /// </summary>
    public bool Run(int frames = 0, string? screenshot = null)
    {
        screenshotPath = screenshot;
        if (Display.Problem() is { } problem)
        {
            Debug.LogError(NoWindowMessage(problem));
            return false;
        }
        if (EngineOptions.Stats) Stats.Enable();
        RL.SetTraceLogLevel(NativeLog ? Raylib_cs.TraceLogLevel.Warning : Raylib_cs.TraceLogLevel.None);
        Snowline.Engine.NativeLog.Install();
        // Always run: minimised, the library would otherwise wait inside a frame until restored,
        // and the loop would never see the window minimised to tell components of the pause.
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(Width, Height, Title ?? Application.productName);
        if (!RL.IsWindowReady())
        {
            Debug.LogError(NoWindowMessage("No window could be opened."));
            return false;
        }
        // The library keeps window flags from an earlier window of the process (a hidden one, say); this window is shown.
        if (RL.IsWindowState(Raylib_cs.ConfigFlags.HiddenWindow)) RL.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.SetWindowMinSize(180, 320);
        FitToMonitor();
        EngineRuntime.IsHeadless = false;
        Application.isPlaying = true;
        Input.Backend = InputBackend ?? new MouseInput();
        EngineLoop.Renderer = DrawFrame;
        Action<Scene, LoadSceneMode> onLoad = (_, _) => sceneLoaded = true;
        SceneManager.sceneLoaded += onLoad;
        int count = 0;
        // Frames are paced on a beat once shown (DrawFrame); the library's own cap lets each wait's overshoot add up.
        RL.SetTargetFPS(0);
        long lastStart = 0;
        // The window's state as it opens is where the run starts, not a change to tell components of.
        Application.isFocused = RL.IsWindowFocused();
        Application.isPaused = RL.IsWindowMinimized();
        try
        {
            while (!Application.quitRequested && !RL.WindowShouldClose())
            {
                // Frames start on the beat, so each update steps by a steady period; the frame
                // drawn before is shown after it (ShowPending).
                if (framesShown > 0) pacer.WaitForBeat(Uncapped ? 0 : Time.targetFrameRate > 0 ? Time.targetFrameRate : 60);
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                UpdateScreen();
                if (Application.isPaused)
                {
                    // Minimised is a pause: nothing runs or draws until the window comes back.
                    ShowPending();
                    RL.WaitTime(0.05);
                    RL.PollInputEvents();
                    lastStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    continue;
                }
                float dt = FrameTime ?? (count == 0 ? 1f / 60f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds);
                lastStart = start;
                captureThisFrame = screenshotPath != null && frames > 0 && count == frames - 1;
                EngineLoop.Tick(dt);
                if (count == 0) Stats.FirstFrameShown();
                count++;
                if (frames > 0 && count >= frames) break;
            }
            if (screenshotPath != null && !captured)
            {
                // Closed before the last planned frame: draw one more to capture it.
                captureThisFrame = true;
                EngineLoop.Tick(0f);
            }
            ShowPending();
            EngineRuntime.NotifyQuit();
        }
        finally
        {
            SceneManager.sceneLoaded -= onLoad;
            EngineLoop.Renderer = null;
            Stats.ShownAt = 0;
            Input.Backend = null;
            Application.isPlaying = false;
            EngineRuntime.IsHeadless = true;
            RL.CloseWindow();
        }
        if (captureError == null) return true;
        Debug.LogError(captureError);
        return false;
    }

    /// <summary>Room the desktop keeps above and below a window: its title bar and a panel.</summary>
    public const int DesktopMargin = 48;

    /// <summary>
    /// The window's size on a screen of the given size: as asked where it fits, else the largest of the
    /// same shape that does, so a portrait window on a landscape laptop screen shows all of its height.
    /// An unknown screen (0) keeps the size asked for.
    /// </summary>
    public static (int width, int height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        float scale = MathF.Min(1f, MathF.Min(screenWidth / (float)width, (screenHeight - DesktopMargin) / (float)height));
        if (scale >= 1f) return (width, height);
        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }

    void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        var (w, h) = FitToScreen(Width, Height, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if ((w, h) == (Width, Height)) return;
        RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (RL.GetMonitorWidth(monitor) - w) / 2, (int)origin.Y + (RL.GetMonitorHeight(monitor) - h) / 2);
    }

    static void UpdateScreen()
    {
        Screen.width = Math.Max(1, RL.GetScreenWidth());
        Screen.height = Math.Max(1, RL.GetScreenHeight());
        var scale = RL.GetWindowScaleDPI();
        Screen.dpi = 96f * (scale.X > 0f ? scale.X : 1f);
        // Components hear each change of focus and of minimising, as a phone tells them of pauses.
        EngineRuntime.NotifyPause(RL.IsWindowMinimized());
        EngineRuntime.NotifyFocus(RL.IsWindowFocused());
    }

    void DrawFrame()
    {
        // Last frame's pixels were filled by the driver's threads while this frame's update ran.
        ShowPending();
        FrameLog.RenderBegin = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        try
        {
            // The first frame is shown before the warm-up: the player sees the start menu sooner, and
            // nothing the warm-up readies is needed until a press, half a second later at the least.
            if (sceneLoaded && framesShown > 0) Warm();
            EngineLoop.RenderSystems();
            if (captureThisFrame && screenshotPath != null) Capture(screenshotPath);
        }
        finally
        {
            Gpu.Flush();
            FrameLog.RenderEnd = System.Diagnostics.Stopwatch.GetTimestamp();
            framePending = true;
            // The start menu is shown as soon as it is drawn.
            if (framesShown == 0) ShowPending();
        }
    }

    /// <summary>Shows the frame drawn last.</summary>
    void ShowPending()
    {
        if (!framePending) return;
        framePending = false;
        FrameLog.ShowBegin = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        FrameLog.Shown = Stats.ShownAt = System.Diagnostics.Stopwatch.GetTimestamp();
        framesShown++;
    }

    /// <summary>
    /// In the frame a scene loaded (its objects awake and started), before it is drawn (at start, in the
    /// frame after the first one shown): the code of
    /// its components is compiled on worker threads while the drawing layer draws one of each
    /// thing once out of sight, so neither happens mid-race on the frame that first needs it.
    /// </summary>
    void Warm()
    {
        sceneLoaded = false;
        var compiling = CodeWarmup.Start(CodeWarmup.SceneComponentTypes());
        try { RenderSystem.Instance?.Warm(); }
        catch (Exception e) { Debug.LogException(e); }
        foreach (var t in compiling) t.Join();
    }

    void Capture(string path)
    {
        captured = true;
        captureThisFrame = false;
        Raylib_cs.Rlgl.DrawRenderBatchActive(); // what is queued must be in the framebuffer before reading it
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            captureError = $"Screenshot could not be written to {full}: {e.Message}";
            return;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) captureError = $"Screenshot could not be written to {full}.";
            else Debug.Log($"Screenshot saved to {full}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The window's mouse and keyboard, in the engine's screen coordinates (origin bottom-left).</summary>
    sealed class MouseInput : IInputBackend
    {
        public Vector2 PointerPosition
        {
            get
            {
                var p = RL.GetMousePosition();
                return new Vector2(p.X, Screen.height - p.Y);
            }
        }

        public bool IsMouseButtonDown(int button) => RL.IsMouseButtonDown((Raylib_cs.MouseButton)button);
        public bool WasMouseButtonPressed(int button) => RL.IsMouseButtonPressed((Raylib_cs.MouseButton)button);
        public bool WasMouseButtonReleased(int button) => RL.IsMouseButtonReleased((Raylib_cs.MouseButton)button);

        public bool IsKeyDown(KeyCode key) => Map(key) is var k && k != Raylib_cs.KeyboardKey.Null && RL.IsKeyDown(k);
        public bool WasKeyPressed(KeyCode key) => Map(key) is var k && k != Raylib_cs.KeyboardKey.Null && RL.IsKeyPressed(k);
        public bool WasKeyReleased(KeyCode key) => Map(key) is var k && k != Raylib_cs.KeyboardKey.Null && RL.IsKeyReleased(k);

        static Raylib_cs.KeyboardKey Map(KeyCode key)
        {
            int k = (int)key;
            if (key >= KeyCode.A && key <= KeyCode.Z) return (Raylib_cs.KeyboardKey)('A' + (k - (int)KeyCode.A));
            if (key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9) return (Raylib_cs.KeyboardKey)('0' + (k - (int)KeyCode.Alpha0));
            if (key >= KeyCode.F1 && key <= KeyCode.F12) return (Raylib_cs.KeyboardKey)((int)Raylib_cs.KeyboardKey.F1 + (k - (int)KeyCode.F1));
            return key switch
            {
                KeyCode.Space => Raylib_cs.KeyboardKey.Space,
                KeyCode.Escape => Raylib_cs.KeyboardKey.Escape,
                KeyCode.Return => Raylib_cs.KeyboardKey.Enter,
                KeyCode.Backspace => Raylib_cs.KeyboardKey.Backspace,
                KeyCode.Tab => Raylib_cs.KeyboardKey.Tab,
                KeyCode.Delete => Raylib_cs.KeyboardKey.Delete,
                KeyCode.UpArrow => Raylib_cs.KeyboardKey.Up,
                KeyCode.DownArrow => Raylib_cs.KeyboardKey.Down,
                KeyCode.LeftArrow => Raylib_cs.KeyboardKey.Left,
                KeyCode.RightArrow => Raylib_cs.KeyboardKey.Right,
                KeyCode.LeftShift => Raylib_cs.KeyboardKey.LeftShift,
                KeyCode.RightShift => Raylib_cs.KeyboardKey.RightShift,
                KeyCode.LeftControl => Raylib_cs.KeyboardKey.LeftControl,
                KeyCode.RightControl => Raylib_cs.KeyboardKey.RightControl,
                KeyCode.LeftAlt => Raylib_cs.KeyboardKey.LeftAlt,
                KeyCode.RightAlt => Raylib_cs.KeyboardKey.RightAlt,
                KeyCode.Pause => Raylib_cs.KeyboardKey.Pause,
                KeyCode.Home => Raylib_cs.KeyboardKey.Home,
                KeyCode.End => Raylib_cs.KeyboardKey.End,
                KeyCode.PageUp => Raylib_cs.KeyboardKey.PageUp,
                KeyCode.PageDown => Raylib_cs.KeyboardKey.PageDown,
                KeyCode.Insert => Raylib_cs.KeyboardKey.Insert,
                _ => Raylib_cs.KeyboardKey.Null,
            };
        }
    }
}
