/*
 * Writes a two-scene project into a temporary folder and checks what SceneManager builds from it:
 * the order of component events, field values and references, additive loading, and the handling
 * of unknown or broken scenes. LoadScene only queues a load that the next EngineLoop.Tick carries
 * out, while LoadSceneNow returns the loaded scene at once, so tests of the first kind must tick
 * before they look. Recorder components write their events to one shared log, and Wiring holds the
 * fields to be filled from the file.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.Tests.Core;

namespace Snowline.Engine.Tests.Scenes;

public enum Mood { Calm, Wild }

[Serializable]
public class Tuning
{
    public float speed;
    public int[] steps = [];
}

/// <summary>
/// Has a field for each kind of value the loader is tested on: numbers, text, enum, vectors,
/// colour, mask, list, nested object, scene references and assets.
/// </summary>
public class Wiring : MonoBehaviour
{
    public int count;
    public float ratio;
    public string label = "";
    public Mood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public List<string> words = new();
    public Tuning tuning = new();
    public GameObject? other;
    public Transform? otherTransform;
    public Wiring? otherWiring;
    public TextAsset? notes;
    public GameObject? prefab;
    public string? seenInAwake;

    /// <summary>
    /// Keeps what Awake could see of the reference; it stays null if Awake runs before the fields
    /// are filled.
    /// </summary>
    protected internal override void Awake() => seenInAwake = other?.name;
}

public class SceneTests : EngineTest
{
    readonly SceneFixture files = new();

    public SceneTests()
    {
        // The scene file gives layers by name, so the names must be defined before a scene is
        // loaded.
        LayerMask.DefineLayer(8, "Player");
        LayerMask.DefineLayer(10, "Ground");
        // The log is static and outlives a test, so events left by an earlier one would spoil the
        // order checks.
        Recorder.Log.Clear();
        // Object A refers to B, which comes later in the file, and its Wiring refers to itself, so
        // references can resolve only once their targets exist. Crate 2 repeats the prefab's
        // Recorder with another label, to test overriding.
        files.Write("Scenes/build.json", """["One", "Two"]""")
            .Write("Resources/Notes/readme.txt", "hello")
            .Write("Resources/Props/Crate.prefab.json", """
                { "name": "Crate", "components": [{ "$type": "Recorder", "label": "crate" }],
                  "children": [{ "name": "Lid", "position": [0, 1, 0] }] }
                """)
            .Write("Scenes/One.scene.json", """
                { "objects": [
                  { "$id": "a", "name": "A", "tag": "Player", "layer": "Player", "position": [1, 2, 3],
                    "components": [
                      { "$type": "Recorder", "label": "A" },
                      { "$type": "Wiring", "$id": "wa", "count": 4, "ratio": 0.5, "label": "x", "mood": "Wild",
                        "offset": [1, 0, -1], "turn": [0, 90, 0], "tint": "#FF8000", "mask": ["Player", "Ground"],
                        "words": ["p", "q"], "tuning": { "speed": 2.5, "steps": [1, 2] },
                        "other": { "$ref": "b" }, "otherTransform": { "$ref": "b" }, "otherWiring": { "$ref": "wa" },
                        "notes": "Notes/readme", "prefab": { "$asset": "Props/Crate" } } ] },
                  { "$id": "b", "name": "B", "active": true,
                    "components": [{ "$type": "Recorder", "label": "B" }],
                    "children": [
                      { "prefab": "Props/Crate", "name": "Crate 1", "position": [0, 0, 5] },
                      { "prefab": "Props/Crate", "name": "Crate 2", "components": [{ "$type": "Recorder", "label": "crate2" }] }] }
                ] }
                """)
            .Write("Scenes/Two.scene.json", """{ "objects": [{ "name": "C", "components": [{ "$type": "Recorder", "label": "C" }] }] }""");
    }

    public override void Dispose()
    {
        base.Dispose();
        files.Dispose();
    }

    [Fact]
    public void A_loaded_scene_creates_every_object_before_any_start()
    {
        SceneManager.LoadScene(0);
        Assert.Empty(Recorder.Log); // the load happens at the start of the next frame
        EngineLoop.Tick(0.01f);

        Assert.Equal("One", SceneManager.GetActiveScene().name);
        // Awake and OnEnable run object by object, parents before children in file order, and only
        // then do the Starts follow. The same tick also runs updates, so entries ending in
        // "Update" are filtered out.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "crate.Awake", "crate.OnEnable", "crate2.Awake", "crate2.OnEnable",
            "A.Start", "B.Start", "crate.Start", "crate2.Start"], Recorder.Log.Where(l => !l.EndsWith("Update")));
    }

    [Fact]
    public void Field_values_references_and_assets_come_from_the_file()
    {
        var scene = SceneManager.LoadSceneNow("One");
        var a = scene.GetRootGameObjects()[0];
        var w = a.GetComponent<Wiring>()!;
        var b = GameObject.Find("B")!;

        Assert.Equal(("A", "Player", 8, new Vector3(1, 2, 3)), (a.name, a.tag, a.layer, a.transform.position));
        Assert.Equal((4, 0.5f, "x", Mood.Wild), (w.count, w.ratio, w.label, w.mood));
        Assert.Equal(new Vector3(1, 0, -1), w.offset);
        // The file gives degrees, which become a quaternion, so the check allows a small rounding
        // angle rather than asking for equal components.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), w.turn) < 0.01f);
        // Hex 80 is 128, so "#FF8000" reads as 255, 128, 0, and alpha is full when the file leaves
        // it out.
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)w.tint);
        Assert.Equal(LayerMask.GetMask("Player", "Ground"), w.mask.value);
        Assert.Equal(["p", "q"], w.words);
        Assert.Equal(2.5f, w.tuning.speed);
        Assert.Equal([1, 2], w.tuning.steps);
        Assert.Same(b, w.other);
        Assert.Same(b.transform, w.otherTransform);
        Assert.Same(w, w.otherWiring);
        Assert.Equal("B", w.seenInAwake); // fields are set before Awake
        Assert.Equal("hello", w.notes!.text);
        Assert.Equal("Crate", w.prefab!.name);
        Assert.Null(w.prefab.scene); // a template, not a scene object

        var crate = b.transform.Find("Crate 1")!;
        // World position: Crate 1 stands at z = 5 under B, and the prefab's Lid adds y = 1.
        Assert.Equal(new Vector3(0, 1, 5), crate.Find("Lid")!.position);
        var overridden = b.transform.Find("Crate 2")!.gameObject;
        Assert.Equal("crate2", Assert.Single(overridden.GetComponents<Recorder>()).label); // overrides the prefab's, adds none
    }

    [Fact]
    public void Additive_loads_unloads_and_kept_objects()
    {
        var unloaded = new List<string>();
        // Kept in a variable so that the same delegate can be removed at the end; the event is
        // static and would otherwise go on calling into this test's list.
        Action<Scene> onUnloaded = s => unloaded.Add(s.name);
        SceneManager.sceneUnloaded += onUnloaded;
        SceneManager.LoadSceneNow(0);
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        SceneManager.LoadScene("Two", LoadSceneMode.Additive);
        EngineLoop.Tick(0.01f);
        Assert.Equal(2, SceneManager.sceneCount);
        // An additive load leaves the first scene active, which the reload below relies on.
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("C"));

        SceneManager.UnloadSceneAsync("Two");
        EngineLoop.Tick(0.01f);
        Assert.Null(GameObject.Find("C"));
        Assert.Contains("C.OnDestroy", Recorder.Log);

        var a = GameObject.Find("A")!;
        // A load without the additive mode replaces what is there, even when it is the same scene:
        // A is destroyed and built anew, while the keeper, moved out of the scene, survives.
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex); // reload
        EngineLoop.Tick(0.01f);
        Assert.True(a.IsDestroyed);
        Assert.NotSame(a, GameObject.Find("A"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("keeper"));
        // "Two" comes from the explicit unload and "One" from the reload, in that order.
        Assert.Equal(["Two", "One"], unloaded);
        SceneManager.sceneUnloaded -= onUnloaded;
    }

    [Fact]
    public void Unknown_scenes_are_refused_and_broken_files_load_as_empty_scenes()
    {
        // Both refusals come from the call itself, so no tick is needed; the build list has only
        // indexes 0 and 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));

        var errors = CaptureLog(LogType.Error);
        // The reference "zz" has no target. One such fault empties the whole scene, so C must not
        // appear either, yet the scene still counts as loaded.
        files.Write("Scenes/Two.scene.json", """{ "objects": [ { "name": "C", "components": [{ "$type": "Wiring", "other": { "$ref": "zz" } }] } ] }""");
        var scene = SceneManager.LoadSceneNow("Two");
        Assert.True(scene.isLoaded);
        Assert.Empty(scene.GetRootGameObjects());
        Assert.Single(errors, e => e.Contains("zz"));

        files.Write("Scenes/Two.scene.json", "{ not json");
        SceneManager.LoadSceneNow("Two");
        // One error for each of the two failed loads.
        Assert.Equal(2, errors.Count);
    }
}
