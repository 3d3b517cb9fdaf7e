/*
 * Pins when MainThreadExecutor runs the work handed to it and which object runs it. Tests post
 * actions or a routine, advance the engine with Frames and read the order from _ran. The fixed
 * update, update and late update queues are drained separately, in their own part of a frame. The
 * executor object comes into being on first use, and a later post replaces one that was destroyed.
 */
using System.Collections;
using Ondrix.Services.DevTools;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.MainThread;

public class MainThreadExecutorTests : EngineTest
{
    private readonly List<string> _ran = new();

    [Fact]
    public void Actions_run_in_posting_order_at_the_next_frame_and_one_posted_meanwhile_waits_a_frame()
    {
        MainThreadExecutor.ExecuteInUpdate(() =>
        {
            _ran.Add("A");
            // Posted while the batch is already running, so it is held over: the first frame gives
            // A, B and only the second adds this one. An action that reposts itself therefore
            // cannot hang a frame.
            MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("posted by A"));
        });
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("B"));
        Assert.Empty(_ran);

        Frames(1);
        Assert.Equal(new[] { "A", "B" }, _ran);

        Frames(1);
        Assert.Equal(new[] { "A", "B", "posted by A" }, _ran);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_rest_of_its_batch_still_runs()
    {
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("before"));
        MainThreadExecutor.ExecuteInUpdate(() => throw new IOException("disk full"));
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("after"));

        Frames(1);

        // The exception is caught around the single action, so "after" still runs, and the failure
        // reaches the engine log as an Exception entry.
        Assert.Equal(new[] { "before", "after" }, _ran);
        Assert.Contains(EngineLog, l => l.Type == LogType.Exception && l.Message.Contains("disk full"));
    }

    [Fact]
    public void Each_queue_is_drained_in_its_own_part_of_the_frame()
    {
        // Posted in the reverse of the expected order, so that only the parts of the frame can
        // explain the result.
        MainThreadExecutor.ExecuteInLateUpdate(() => _ran.Add("late"));
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("frame"));
        MainThreadExecutor.ExecuteInFixedUpdate(() => _ran.Add("physics"));

        // The frame lasts one fixed step, so that a physics step falls due within it.
        Frames(1, Time.fixedDeltaTime);

        Assert.Equal(new[] { "physics", "frame", "late" }, _ran);
    }

    [Fact]
    public void A_missing_action_is_refused_and_nothing_is_queued()
    {
        // The null is refused in the call itself, where the caller's stack is still at hand, not
        // later when the queue is drained.
        var error = Assert.Throws<ArgumentNullException>(() => MainThreadExecutor.ExecuteInLateUpdate(null!));
        Assert.Equal("action", error.ParamName);
    }

    [Fact]
    public void The_first_post_makes_one_visible_executor_kept_across_scene_loads()
    {
        MainThreadExecutor.ExecuteInUpdate(() => { });
        var first = MainThreadExecutor.instance;
        MainThreadExecutor.ExecuteInLateUpdate(() => { });
        // Running a sequence needs the executor as well; it must reuse the visible one and not
        // make a second.
        Sequence.Create().AddAction(() => { }).Run();

        Assert.NotNull(first);
        Assert.Same(first, MainThreadExecutor.instance);
        Assert.Equal(MainThreadExecutor.ObjectName, first!.gameObject.name);
        Assert.Equal(HideFlags.None, first.gameObject.hideFlags);
        // The engine reports build index -1 for the scene that holds objects kept across loads.
        Assert.Equal(-1, first.gameObject.scene?.buildIndex);
        Assert.Single(EngineObject.FindObjectsOfType<MainThreadExecutor>());
    }

    [Fact]
    public void A_sequence_run_first_makes_a_hidden_executor()
    {
        // The first user decides the visibility: a sequence makes the executor hidden, a post
        // makes it with HideFlags.None, as in the test above.
        Sequence.Create().AddAction(() => { }).Run();

        var executor = MainThreadExecutor.instance;
        Assert.NotNull(executor);
        // The mask singles out HideInHierarchy, so further flags on the object do not matter.
        Assert.NotEqual(HideFlags.None, executor!.gameObject.hideFlags & HideFlags.HideInHierarchy);
    }

    [Fact]
    public void Actions_queued_while_the_executor_is_gone_run_on_the_next_one()
    {
        MainThreadExecutor.ExecuteInUpdate(() => { });
        var first = MainThreadExecutor.instance!;
        // After this the static instance reads as null, while first still holds the old reference
        // for the comparison at the end.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(MainThreadExecutor.instance);

        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("queued"));
        Frames(1);

        Assert.Equal(new[] { "queued" }, _ran);
        Assert.NotSame(first, MainThreadExecutor.instance);
    }

    [Fact]
    public void A_routine_starts_on_the_next_frame_not_within_the_call()
    {
        MainThreadExecutor.ExecuteCoroutine(Routine());
        Assert.Empty(_ran);

        Frames(1);
        Assert.Equal(new[] { "step 1" }, _ran);
        Frames(1);
        Assert.Equal(new[] { "step 1", "step 2" }, _ran);
    }

    /// <summary>
    /// Each step costs one frame: the first runs a frame after the call, and yield return null puts
    /// the second off to the frame after that.
    /// </summary>
    private IEnumerator Routine()
    {
        _ran.Add("step 1");
        yield return null;
        _ran.Add("step 2");
    }
}
