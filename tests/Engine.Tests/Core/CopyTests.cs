/*
 * Checks what Instantiate carries over to a copy and when Destroy with a delay takes effect. The
 * constructor builds a Board with a Grip child and a Rig whose fields each stand for one copying
 * rule, and the tests compare a clone with it. References into the copied tree must move to the
 * clone, references out of it must stay, and plain data must be duplicated so that neither side
 * can change the other.
 */
using System.Numerics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Core;

public class CopyTests : EngineTest
{
    [Serializable]
    public class Stats { public int speed = 1; public List<int> gears = new(); }

    public class Rig : MonoBehaviour
    {
        public int lives = 3;
        public List<string> names = new();
        public Stats stats = new();
        public Transform? handle;      // inside the tree: points at the copy's child
        public GameObject? target;     // outside the tree: kept
        /// <summary>
        /// Private, but the attribute makes it count as data, so its value is copied, unlike
        /// scratch below.
        /// </summary>
        [SerializeField] int secret;
        int scratch;                   // not data: back to its initial value
        /// <summary>
        /// Public, yet a dictionary is not copied: the clone keeps the empty one from its own
        /// initializer.
        /// </summary>
        public Dictionary<string, int> cache = new();
        public static readonly List<string> Awakes = new();

        public int Secret { get => secret; set => secret = value; }
        public int Scratch { get => scratch; set => scratch = value; }

        /// <summary>
        /// Records what the fields hold at the moment of waking, which shows whether copying was
        /// finished by then.
        /// </summary>
        protected internal override void Awake() => Awakes.Add($"{name}:{handle?.name}:{lives}");
    }

    readonly GameObject original;
    readonly Rig rig;
    readonly GameObject outside;

    public CopyTests()
    {
        // The list is static and still holds entries from earlier tests.
        Rig.Awakes.Clear();
        outside = new GameObject("outside");
        original = new GameObject("Board");
        var grip = new GameObject("Grip");
        grip.transform.SetParent(original.transform);
        grip.transform.localPosition = new Vector3(0, 1, 0);
        rig = original.AddComponent<Rig>();
        // AddComponent has already run the original's Awake with the default of 3 lives, so only a
        // clone can log 5.
        rig.lives = 5;
        rig.names.Add("a");
        rig.stats.speed = 9;
        rig.stats.gears.Add(2);
        rig.handle = grip.transform;
        rig.target = outside;
        rig.Secret = 42;
        rig.Scratch = 7;
        rig.cache["k"] = 1;
        original.tag = "Player";
        LayerMask.DefineLayer(8, "Player");
        original.layer = LayerMask.NameToLayer("Player");
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_data_fields_deeply()
    {
        var copy = EngineObject.Instantiate(original, new Vector3(10, 0, 0), Quaternion.Identity);
        var c = copy.GetComponent<Rig>()!;

        Assert.Equal("Board(Clone)", copy.name);
        Assert.Equal(("Player", 8), (copy.tag, copy.layer));
        // The Grip keeps its local offset (0, 1, 0) under a root placed at (10, 0, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.transform.Find("Grip")!.position);
        Assert.Same(copy.transform.Find("Grip"), c.handle);
        Assert.Same(outside, c.target);
        Assert.Equal((5, 42, 0), (c.lives, c.Secret, c.Scratch));
        Assert.Empty(c.cache);

        // Changing the clone's lists and then reading the original's would expose a list shared by
        // both.
        c.names.Add("b");
        c.stats.gears.Add(3);
        Assert.Equal(["a"], rig.names);
        Assert.Equal([2], rig.stats.gears);
        Assert.Equal(9, c.stats.speed);

        // The copy wakes once complete: its Awake already sees the copied fields.
        Assert.Equal("Board(Clone):Grip:5", Rig.Awakes[^1]);
    }

    [Fact]
    public void Copy_of_a_component_returns_the_copy_s_component_under_the_parent()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0, 0, 5);
        var copied = EngineObject.Instantiate(rig, parent.transform);
        Assert.NotSame(rig, copied);
        Assert.Same(parent.transform, copied.transform.parent);
        // The original stands at the origin, and its pose is taken as local to the new parent, so
        // the copy lands on the parent's position.
        Assert.Equal(new Vector3(0, 0, 5), copied.transform.position);
    }

    [Fact]
    public void Copy_of_an_inactive_object_stays_inactive_and_asleep()
    {
        original.SetActive(false);
        Rig.Awakes.Clear();
        var copy = EngineObject.Instantiate(original);
        Assert.False(copy.activeSelf);
        Assert.Empty(Rig.Awakes);
        copy.SetActive(true);
        Assert.Single(Rig.Awakes);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var go = new GameObject("temp");
        EngineObject.Destroy(go, 0.5f);
        Time.timeScale = 0f;
        Frames(60);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1f;
        // 29 frames of 1/60 s make 0.483 s, just short of the delay, and two more make 0.517 s.
        // The 60 frames at time scale 0 must have added nothing.
        Frames(29, 1f / 60f);
        Assert.False(go.IsDestroyed);
        Frames(2, 1f / 60f);
        Assert.True(go.IsDestroyed);
        // The reference itself is not null, but a destroyed object converts to false.
        Assert.False((bool)go);
    }
}
