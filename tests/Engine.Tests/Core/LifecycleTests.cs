/*
 * Pins down the order in which the engine calls a component's callbacks. Recorder writes each call
 * to one static log, and the tests compare that log with an exact list after creating, hiding,
 * ticking or destroying objects. The step passed to Tick matters: 0.02 s is enough for one fixed
 * update, while 0.005 s keeps FixedUpdate out of the list.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Core;

/// <summary>Records every callback it gets into a shared log as "name.Callback".</summary>
public class Recorder : MonoBehaviour
{
    public static readonly List<string> Log = new();
    public string label = "";

    /// <summary>
    /// Without a label the object's name is used, and it is read at the time of the call.
    /// </summary>
    string Id => label.Length > 0 ? label : name;
    protected internal override void Awake() => Log.Add(Id + ".Awake");
    protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
    protected internal override void Start() => Log.Add(Id + ".Start");
    protected internal override void FixedUpdate() => Log.Add(Id + ".FixedUpdate");
    protected internal override void Update() => Log.Add(Id + ".Update");
    protected internal override void LateUpdate() => Log.Add(Id + ".LateUpdate");
    protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
    protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
}

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// The log is shared by all recorders and survives from test to test, so each test starts by
    /// emptying it.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void Runtime_component_wakes_at_once_and_starts_before_its_first_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Log);

        // Start is due on the first tick and comes even before FixedUpdate, so fixed steps can
        // rely on it.
        EngineLoop.Tick(0.02f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Log);
    }

    [Fact]
    public void Disabled_component_and_inactive_object_get_no_frame_callbacks()
    {
        var off = new GameObject("off");
        // The component wakes and is enabled inside AddComponent, before this assignment turns it
        // off. Clearing the log below drops those entries.
        off.AddComponent<Recorder>().enabled = false;
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>();
        Recorder.Log.Clear();

        Frames(3);
        Assert.DoesNotContain(Recorder.Log, l => l.EndsWith(".Update") || l.EndsWith(".Start"));
        Assert.DoesNotContain("hidden.Awake", Recorder.Log);

        Recorder.Log.Clear();
        // Activation wakes the component immediately, while Start waits for the tick: the first
        // two entries come from this call and the others from the next line.
        hidden.SetActive(true);
        EngineLoop.Tick(0.005f); // 3 frames left 0.01 s in the fixed accumulator: still no step
        Assert.Equal(["hidden.Awake", "hidden.OnEnable", "hidden.Start", "hidden.Update", "hidden.LateUpdate"], Recorder.Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var child = new GameObject("b");
        child.transform.SetParent(go.transform);
        go.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        // Gets Start out of the way, so the list below holds only the frame in which the objects
        // die.
        EngineLoop.Tick(0.005f); // shorter than a fixed step
        Recorder.Log.Clear();

        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        Assert.NotNull(GameObject.Find("b"));
        EngineLoop.Tick(0.005f); // shorter than a fixed step

        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Both objects still get their full last frame. Then the whole tree is disabled before any
        // of it is destroyed, parent first each time, so in OnDestroy every component has already
        // had OnDisable.
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"], Recorder.Log);
        Assert.Null(GameObject.Find("b"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }
}
