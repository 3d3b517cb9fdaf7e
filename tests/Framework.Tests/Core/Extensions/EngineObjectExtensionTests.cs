/*
 * Checks the extension methods that hang timing, animation, asset and hierarchy helpers on engine
 * objects. Time passes only when a test calls Frames, inherited from the base class, so each
 * timing test registers a callback, steps some frames and then looks at a captured local. NewHost
 * supplies the component that carries waits and coroutines, and NewAnimator builds an animator
 * from the Controller JSON, which the clip override test loads as well. The bundle and hierarchy
 * tests need no frames and assert on direct results.
 */
using System.IO.Compression;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Extensions;

public class EngineObjectExtensionTests : EngineTest
{
    /// <summary>
    /// Adds no behaviour of its own; the delay and wait extensions are called on a component, and
    /// this is the smallest one that can be attached.
    /// </summary>
    private sealed class Host : MonoBehaviour;

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// With frames of 0.1 s, 9 frames reach 0.9 s and 11 reach 1.1 s, so the rows stay clear of
    /// exactly 1 s, where summed floats could land on either side. A time scale of 0 holds the
    /// callback back even after 30 frames, unless real time is asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0, true)]
    [InlineData(1f, 1f, false, 9, false)]
    [InlineData(1f, 1f, false, 11, true)]
    [InlineData(1f, 0f, false, 30, false)]
    [InlineData(1f, 0f, true, 11, true)]
    public void ExecuteWithDelay_waits_game_time_unless_told_real_time(float delay, float timeScale, bool realTime, int frames, bool called)
    {
        Host host = NewHost();
        Time.timeScale = timeScale;
        bool done = false;

        host.ExecuteWithDelay(delay, () => done = true, realTime);
        Frames(frames, 0.1f);

        Assert.Equal(called, done);
    }

    [Fact]
    public void Wait_calls_at_once_when_true_later_once_true_and_never_for_a_destroyed_object()
    {
        Host host = NewHost();
        int calls = 0;
        // No frame runs before the assert, so a condition that already holds must fire the
        // callback inside Wait itself.
        host.Wait(() => true, () => calls++);
        Assert.Equal(1, calls);

        bool ready = false;
        host.Wait(() => ready, () => calls++);
        Frames(3);
        Assert.Equal(1, calls);
        ready = true;
        Frames(2);
        Assert.Equal(2, calls);

        Host gone = NewHost();
        bool late = false;
        gone.Wait(() => late, () => calls++);
        // The object is destroyed while its condition is still false, and frames pass before the
        // condition turns true. The count staying at 2 shows that the pending wait ended with its
        // object.
        GameObject.Destroy(gone.gameObject);
        Frames(2);
        late = true;
        Frames(2);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Hide plays a one-second clip that does not loop, so it has an end to wait for. Idle and
    /// Other share a looping clip, which gives the test a state to switch to.
    /// </summary>
    private const string Controller = """
        {"name": "Menu", "layers": [{"name": "Base Layer", "defaultState": "Idle", "states": [
            {"name": "Idle", "motion": "idle"}, {"name": "Hide", "motion": "hide"}, {"name": "Other", "motion": "idle"}]}],
         "clips": [{"name": "idle", "length": 2, "loop": true}, {"name": "hide", "length": 1}]}
        """;

    private static Animator NewAnimator()
    {
        var animator = new GameObject("menu").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.FromJson(Controller);
        return animator;
    }

    [Fact]
    public void PlayAndWaitAnimationEnd_ends_at_the_states_end_or_when_another_state_replaces_it()
    {
        Host host = NewHost();
        Animator animator = NewAnimator();
        bool ended = false;
        host.StartCoroutine(Run(animator.PlayAndWaitAnimationEnd("Hide"), () => ended = true));
        // 30 frames of the default step must fall short of the one-second clip, and 70 in total
        // must pass it.
        Frames(30);
        Assert.False(ended);
        Frames(40);
        Assert.True(ended);

        ended = false;
        host.StartCoroutine(Run(animator.PlayAndWaitAnimationEnd("Hide"), () => ended = true));
        Frames(10);
        // Only 10 frames of Hide have run, so the wait can end within the next two frames only by
        // noticing that another state took over.
        animator.Play("Other");
        Frames(2);
        Assert.True(ended);
    }

    /// <summary>
    /// Yielding the inner routine makes the scheduler finish it first, so the callback marks the
    /// moment the wait is over.
    /// </summary>
    private static System.Collections.IEnumerator Run(System.Collections.IEnumerator routine, Action then)
    {
        yield return routine;
        then();
    }

    [Fact]
    public void ReplaceAnimationBy_overrides_the_named_clip_only()
    {
        AnimatorOverrideController controller = AnimatorController.FromJson(Controller).GetOverrideController();
        var fast = new AnimationClip { name = "fast", length = 0.5f };

        // No override is none: the source clip plays.
        controller.ReplaceAnimationBy("nothing", fast);
        Assert.Equal(new AnimationClip?[] { null, null }, new[] { controller["idle"], controller["hide"] });

        controller.ReplaceAnimationBy("hide", fast);
        Assert.Equal(new AnimationClip?[] { null, fast }, new[] { controller["idle"], controller["hide"] });
    }

    [Fact]
    public void TryGetObject_tells_a_missing_name_from_an_asset_of_another_type()
    {
        string path = Path.Combine(Path.GetTempPath(), "bundle-" + Guid.NewGuid().ToString("N") + ".assetbundle");
        // Both using statements close before the bundle is loaded, which matters because a zip
        // writes its directory on disposal. The entry is notes.txt, yet the lookups below ask for
        // "notes" without the extension.
        using (ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var writer = new StreamWriter(zip.CreateEntry("notes.txt").Open()))
            writer.Write("hello");
        AssetBundle bundle = AssetBundle.LoadFromFile(path)!;
        try
        {
            Assert.True(bundle.TryGetObject("notes", out TextAsset? text));
            Assert.Equal("hello", text!.text);
            // True with a null result means that the name exists but the asset is not of the
            // requested type; a missing name gives false.
            Assert.True(bundle.TryGetObject("notes", out Texture2D? texture));
            Assert.Null(texture);
            Assert.False(bundle.TryGetObject("missing", out TextAsset? none));
            Assert.Null(none);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void GetChildren_and_HasComponent_see_direct_children_and_the_objects_components()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        var second = new GameObject("second");
        first.transform.SetParent(root.transform, false);
        second.transform.SetParent(root.transform, false);
        // Sits one level deeper, so a recursive GetChildren would return three objects and fail
        // the comparison below.
        new GameObject("grandchild").transform.SetParent(first.transform, false);
        Host host = first.AddComponent<Host>();

        Assert.Equal(new[] { first, second }, root.GetChildren());
        Assert.Empty(second.GetChildren());
        Assert.True(host.HasComponent<Host>());
        Assert.True(first.HasComponent<Host>());
        Assert.False(second.HasComponent<Host>());
    }
}
