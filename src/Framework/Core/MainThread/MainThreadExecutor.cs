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

    private static readonly ActionQueue actionQueuesUpdateFunc = new();
    private static readonly ActionQueue actionQueuesLateUpdateFunc = new();
    private static readonly ActionQueue actionQueuesFixedUpdateFunc = new();

    private readonly List<Action> actionCopiedQueueUpdateFunc = new();
    private readonly List<Action> actionCopiedQueueLateUpdateFunc = new();
    private readonly List<Action> actionCopiedQueueFixedUpdateFunc = new();

    /// <summary>The executor in use, or none until one is made (and again once it is disabled).</summary>
    public static MainThreadExecutor? instance => _instance ? _instance : null;

    /// <summary>Makes the executor when there is none and the application is playing.</summary>
    public static void initLudicThread(bool visible = false)
    {
        if (instance != null || (Application.isEditor && !Application.isPlaying))
            return;
        alreadyInstantiate = true;
        FrameworkRuntime.EnsureRegistered();
        var host = new GameObject(ObjectName);
        if (!visible)
            host.hideFlags = HideFlags.HideInHierarchy | HideFlags.DontSave;
        DontDestroyOnLoad(host);
        _instance = host.AddComponent<MainThreadExecutor>();
    }

    public static void ExecuteInUpdate(Action action) => Post(action, actionQueuesUpdateFunc);

    public static void ExecuteInLateUpdate(Action action) => Post(action, actionQueuesLateUpdateFunc);

    /// <summary>Posts to the physics-step queue, drained once per fixed step.</summary>
    public static void ExecuteInFixedUpdate(Action action) => Post(action, actionQueuesFixedUpdateFunc);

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

    /// <summary>Drops every queued action and the made-once mark (engine reset between tests).</summary>
    internal static void ClearQueues()
    {
        alreadyInstantiate = false;
        actionQueuesUpdateFunc.Clear();
        actionQueuesLateUpdateFunc.Clear();
        actionQueuesFixedUpdateFunc.Clear();
    }

    protected override void Awake()
    {
        // Placed in a scene before anything posted: make the real executor object, as a post would.
        if (!alreadyInstantiate)
            initLudicThread(true);
    }

    protected override void Update() => Drain(actionQueuesUpdateFunc, actionCopiedQueueUpdateFunc);

    protected override void LateUpdate() => Drain(actionQueuesLateUpdateFunc, actionCopiedQueueLateUpdateFunc);

    protected override void FixedUpdate() => Drain(actionQueuesFixedUpdateFunc, actionCopiedQueueFixedUpdateFunc);

    protected override void OnDisable()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private static void Post(Action action, ActionQueue queue)
    {
        if (instance == null)
            initLudicThread(true);
        ArgumentNullException.ThrowIfNull(action);
        queue.Add(action);
    }

    private void Drain(ActionQueue queue, List<Action> batch)
    {
        if (queue.NothingQueued)
            return;
        // Only the executor in use drains, so an executor placed in a scene never runs a batch early.
        if (!ReferenceEquals(_instance, this))
            return;
        batch.Clear();
        queue.MoveTo(batch);
        // Run outside the lock, by index: an action may post again, and that waits for the next drain.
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

    /// <summary>One static queue: the list is also its lock; the flag lets an empty drain cost one volatile read.</summary>
    private sealed class ActionQueue
    {
        private readonly List<Action> _actions = new();
        private volatile bool _nothingQueued = true;

        public bool NothingQueued => _nothingQueued;

        public void Add(Action action)
        {
            lock (_actions)
            {
                _actions.Add(action);
                _nothingQueued = false;
            }
        }

        public void MoveTo(List<Action> batch)
        {
            lock (_actions)
            {
                batch.AddRange(_actions);
                _actions.Clear();
                _nothingQueued = true;
            }
        }

        public void Clear()
        {
            lock (_actions)
            {
                _actions.Clear();
                _nothingQueued = true;
            }
        }
    }
}
