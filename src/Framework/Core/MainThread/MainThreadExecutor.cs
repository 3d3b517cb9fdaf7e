using System.Collections;
using Ondrix.Services.DevTools;
using Snowline.Engine;

namespace Ondrix.Tools.Ludic;

/// <summary>
/// Runs posted work on the main thread at a known moment of the frame: a frame queue drained in
/// Update, a late-frame queue drained in LateUpdate and a physics-step queue drained in
/// FixedUpdate. It is also the host of the framework's routines and sequences. Lives on its own
/// object "MainThreadExecuter", made on first use and kept across scene loads.
/// </summary>
public class MainThreadExecutor : MonoBehaviour
{
    public const string ObjectName = "MainThreadExecuter";

    private static MainThreadExecutor? _instance;
    private static bool alreadyInstantiate;

    // Each queue is also the lock that guards it; the flags let an empty drain cost one read.
    private static readonly List<Action> actionQueuesUpdateFunc = new();
    private static volatile bool noActionQueueToExecuteUpdateFunc = true;
    private static readonly List<Action> actionQueuesLateUpdateFunc = new();
    private static volatile bool noActionQueueToExecuteLateUpdateFunc = true;
    private static readonly List<Action> actionQueuesFixedUpdateFunc = new();
    private static volatile bool noActionQueueToExecuteFixedUpdateFunc = true;

    private readonly List<Action> actionCopiedQueueUpdateFunc = new();
    private readonly List<Action> actionCopiedQueueLateUpdateFunc = new();
    private readonly List<Action> actionCopiedQueueFixedUpdateFunc = new();

    /// <summary>The executor in use, or none until one is made (and again once it is disabled).</summary>
    public static MainThreadExecutor? instance => _instance ? _instance : null;

    /// <summary>Makes the executor when there is none and the application is playing.</summary>
    public static void initLudicThread(bool visible = false)
    {
        if (instance != null || !Application.isPlaying)
            return;
        alreadyInstantiate = true;
        var host = new GameObject(ObjectName);
        if (!visible)
            host.hideFlags = HideFlags.HideAndDontSave;
        DontDestroyOnLoad(host);
        _instance = host.AddComponent<MainThreadExecutor>();
    }

    public static void ExecuteInUpdate(Action action) =>
        Post(action, actionQueuesUpdateFunc, ref noActionQueueToExecuteUpdateFunc);

    public static void ExecuteInLateUpdate(Action action) =>
        Post(action, actionQueuesLateUpdateFunc, ref noActionQueueToExecuteLateUpdateFunc);

    public static void ExecuteInFixedUpdate(Action action) =>
        Post(action, actionQueuesFixedUpdateFunc, ref noActionQueueToExecuteFixedUpdateFunc);

    /// <summary>Starts the routine on the executor at the next frame drain, not within this call.</summary>
    public static void ExecuteCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        initLudicThread(true);
        if (instance == null)
            return;
        ExecuteInUpdate(() => instance?.StartCoroutine(routine));
    }

    /// <summary>Starts the sequence's run at once on the executor (a hidden one when it has to be made).</summary>
    public static void StartSequence(Sequence sequence, int numberOfRepeat, float initialDelay, float repeateRate)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        initLudicThread(false);
        var executor = instance;
        if (executor != null)
            sequence.RunOn(executor, initialDelay, repeateRate, numberOfRepeat);
    }

    /// <summary>Drops every queued action (engine reset between tests).</summary>
    internal static void ClearQueues()
    {
        Clear(actionQueuesUpdateFunc, ref noActionQueueToExecuteUpdateFunc);
        Clear(actionQueuesLateUpdateFunc, ref noActionQueueToExecuteLateUpdateFunc);
        Clear(actionQueuesFixedUpdateFunc, ref noActionQueueToExecuteFixedUpdateFunc);
    }

    protected internal override void Awake()
    {
        // Placed in a scene before anything posted: make the real executor object, as a post would.
        if (!alreadyInstantiate)
            initLudicThread(true);
    }

    protected internal override void Update() =>
        Drain(actionQueuesUpdateFunc, ref noActionQueueToExecuteUpdateFunc, actionCopiedQueueUpdateFunc);

    protected internal override void LateUpdate() =>
        Drain(actionQueuesLateUpdateFunc, ref noActionQueueToExecuteLateUpdateFunc, actionCopiedQueueLateUpdateFunc);

    protected internal override void FixedUpdate() =>
        Drain(actionQueuesFixedUpdateFunc, ref noActionQueueToExecuteFixedUpdateFunc, actionCopiedQueueFixedUpdateFunc);

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private static void Post(Action action, List<Action> queue, ref bool nothingQueued)
    {
        if (instance == null)
            initLudicThread(true);
        ArgumentNullException.ThrowIfNull(action);
        lock (queue)
        {
            queue.Add(action);
            Volatile.Write(ref nothingQueued, false);
        }
    }

    private void Drain(List<Action> queue, ref bool nothingQueued, List<Action> batch)
    {
        if (Volatile.Read(ref nothingQueued))
            return;
        // Only the executor in use drains, so an executor placed in a scene never runs a batch early.
        if (!ReferenceEquals(_instance, this))
            return;
        batch.Clear();
        lock (queue)
        {
            batch.AddRange(queue);
            queue.Clear();
            Volatile.Write(ref nothingQueued, true);
        }
        for (var i = 0; i < batch.Count; i++)
        {
            try
            {
                batch[i]();
            }
            catch (Exception e)
            {
                // The cache's deferred writes travel here: one failing action must not drop the rest.
                Debug.LogException(e);
            }
        }
        batch.Clear();
    }

    private static void Clear(List<Action> queue, ref bool nothingQueued)
    {
        lock (queue)
        {
            queue.Clear();
            Volatile.Write(ref nothingQueued, true);
        }
    }
}
