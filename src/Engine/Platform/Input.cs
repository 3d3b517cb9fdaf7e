using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Input, read once a frame (step 4 of the loop). The mouse is the single finger:
/// press, drag and release give a touch that begins, moves (or stays) and ends.
/// Positions are pixels from the bottom-left corner of the screen. Tests and the
/// autoplay mode inject the finger with the Simulate methods; each simulated
/// change is seen for at least one frame, in the order given.
/// </summary>
public static partial class Input
{
    static bool down, wasDown;
    static Vector2 pos, lastPos;
    static Touch touch;
    static int touchCountValue;
    static int tapCount;

    static bool simulating;
    static bool simDown;
    static Vector2 simPos;
    static readonly Queue<(bool down, Vector2 pos)> simQueue = new();

    static readonly bool[] keyNow = new bool[512];
    static readonly bool[] keyBefore = new bool[512];
    static readonly bool[] simKeys = new bool[512];
    static readonly bool[] mouseNow = new bool[3];
    static readonly bool[] mouseBefore = new bool[3];
    static readonly ButtonEdges[] keyEdges = new ButtonEdges[512];
    static readonly ButtonEdges[] mouseEdges = new ButtonEdges[3];
    static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();

    /// <summary>The window's mouse and keyboard; null headless.</summary>
    internal static IInputBackend? Backend { get; set; }

    public static int touchCount => touchCountValue;

    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; }
    public static bool mousePresent => Backend != null;
    public static bool simulateMouseWithTouches { get; set; } = true;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCountValue == 0) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        return touch;
    }

    public static Touch[] touches => touchCountValue == 0 ? [] : [touch];

    public static Vector3 mousePosition => new(pos.X, pos.Y, 0f);

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseNow[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseNow[button] && !mouseBefore[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouseNow[button] && mouseBefore[button];

    public static bool GetKey(KeyCode key) => Index(key) is var i && i >= 0 && keyNow[i];
    public static bool GetKeyDown(KeyCode key) => Index(key) is var i && i >= 0 && keyNow[i] && !keyBefore[i];
    public static bool GetKeyUp(KeyCode key) => Index(key) is var i && i >= 0 && !keyNow[i] && keyBefore[i];

    public static bool anyKey
    {
        get
        {
            foreach (var k in keyNow) if (k) return true;
            return mouseNow[0] || mouseNow[1] || mouseNow[2];
        }
    }

    static int Index(KeyCode key) => (int)key is >= 0 and < 512 ? (int)key : -1;

    // --- simulation ---

    /// <summary>Puts the finger down at a position (pixels from the bottom-left).</summary>
    public static void SimulateTouchBegin(Vector2 position) => SimulatePointer(position, true);

    public static void SimulateTouchMove(Vector2 position) => SimulatePointer(position, true);

    public static void SimulateTouchEnd() => SimulatePointer(simQueue.Count > 0 ? simQueue.Last().pos : simPos, false);

    /// <summary>Queues a finger state; from now on the real mouse is ignored until <see cref="StopSimulation"/>.</summary>
    public static void SimulatePointer(Vector2 position, bool pressed)
    {
        simulating = true;
        simQueue.Enqueue((pressed, position));
    }

    public static void SimulateKey(KeyCode key, bool pressed)
    {
        simulating = true;
        int i = Index(key);
        if (i >= 0) simKeys[i] = pressed;
    }

    public static void StopSimulation()
    {
        simulating = false;
        simDown = false;
        simQueue.Clear();
        Array.Clear(simKeys);
    }

    public static bool IsSimulating => simulating;

    // --- per frame ---

    internal static void Update()
    {
        wasDown = down;
        lastPos = pos;
        Array.Copy(keyNow, keyBefore, keyNow.Length);
        Array.Copy(mouseNow, mouseBefore, mouseNow.Length);

        if (simulating)
        {
            if (simQueue.Count > 0) (simDown, simPos) = simQueue.Dequeue();
            down = simDown;
            pos = simPos;
            Array.Copy(simKeys, keyNow, keyNow.Length);
            mouseNow[0] = down;
            mouseNow[1] = mouseNow[2] = false;
        }
        else if (Backend != null)
        {
            pos = Backend.PointerPosition;
            // Paused, no step comes to wait for.
            int? step = Time.timeScale > 0f ? Time.fixedStepCount : null;
            for (int b = 0; b < 3; b++)
                mouseNow[b] = mouseEdges[b].Read(mouseBefore[b], Backend.IsMouseButtonDown(b), Backend.WasMouseButtonPressed(b), Backend.WasMouseButtonReleased(b), step);
            down = mouseNow[0];
            foreach (var key in allKeys)
            {
                int i = (int)key;
                if (i > 0 && i < keyNow.Length)
                    keyNow[i] = keyEdges[i].Read(keyBefore[i], Backend.IsKeyDown(key), Backend.WasKeyPressed(key), Backend.WasKeyReleased(key), null);
            }
        }
        else
        {
            down = false;
            Array.Clear(mouseNow);
            Array.Clear(keyNow);
        }

        float dt = Time.unscaledDeltaTime;
        if (down && !wasDown)
        {
            tapCount = 1;
            touch = new Touch { fingerId = 0, position = pos, rawPosition = pos, deltaPosition = Vector2.Zero, deltaTime = dt, phase = TouchPhase.Began, tapCount = tapCount, pressure = 1f };
            touchCountValue = 1;
        }
        else if (down)
        {
            var delta = pos - lastPos;
            touch = touch with { position = pos, deltaPosition = delta, deltaTime = dt, phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved };
            touchCountValue = 1;
        }
        else if (wasDown)
        {
            // The ending touch is reported for one frame, at the last position.
            touch = touch with { position = pos, deltaPosition = pos - lastPos, deltaTime = dt, phase = TouchPhase.Ended, pressure = 0f };
            touchCountValue = 1;
        }
        else touchCountValue = 0;
    }

    internal static void Reset()
    {
        StopSimulation();
        down = wasDown = false;
        pos = lastPos = Vector2.Zero;
        touch = default;
        touchCountValue = 0;
        Array.Clear(keyNow);
        Array.Clear(keyBefore);
        Array.Clear(mouseNow);
        Array.Clear(mouseBefore);
        Array.Clear(keyEdges);
        Array.Clear(mouseEdges);
    }

    /// <summary>
    /// One button of the window as the frames report it. The window tells of presses and releases
    /// since the last frame as well as of the state now, so a click that went down and up between two
    /// frames (a touchpad tap, a fast click) is reported down for one frame and up the next, and a
    /// release and new press between two frames up and then down. While the game runs, a mouse button
    /// stays down until a physics step has run with it (or a few frames passed), so the race, which
    /// reads the finger on the steps, sees every click as well.
    /// </summary>
    struct ButtonEdges
    {
        const int MaxQueued = 8, MaxHeldFrames = 3;
        int queued, states; // states still to report, the oldest in bit 0
        int pressStep, heldFrames;

        void Push(bool state)
        {
            if (queued == MaxQueued) return;
            if (state) states |= 1 << queued;
            queued++;
        }

        readonly bool Last(bool before) => queued > 0 ? ((states >> (queued - 1)) & 1) != 0 : before;

        public bool Read(bool before, bool down, bool pressed, bool released, int? step)
        {
            // What happened since the last frame, after what is still to report.
            if (Last(before))
            {
                if (released || !down) Push(false);
                if (released && down) Push(true);
                else if (released && pressed) { Push(true); Push(false); }
            }
            else
            {
                if (pressed || down) Push(true);
                if (pressed && !down) Push(false);
            }
            bool now = queued > 0 ? (states & 1) != 0 : before;
            if (step is int s)
            {
                if (now && !before) (pressStep, heldFrames) = (s, 0);
                else if (before && !now && s == pressStep && ++heldFrames < MaxHeldFrames) return true;
            }
            if (queued > 0)
            {
                states >>= 1;
                queued--;
            }
            return now;
        }
    }
}

/// <summary>
/// Where the window host's mouse and keyboard come from: the window's own, or one a test scripts.
/// Positions are pixels from the bottom-left corner of the screen.
/// </summary>
public interface IInputBackend
{
    Vector2 PointerPosition { get; }
    bool IsMouseButtonDown(int button);
    /// <summary>Whether the button went down since the last frame (it may be up again).</summary>
    bool WasMouseButtonPressed(int button);
    /// <summary>Whether the button went up since the last frame (it may be down again).</summary>
    bool WasMouseButtonReleased(int button);
    bool IsKeyDown(KeyCode key);
    bool WasKeyPressed(KeyCode key);
    bool WasKeyReleased(KeyCode key);
}
