/*
 * Checks when coroutines and delayed calls resume, and what ends them. Routines run on a bare host
 * component and log labels with Time.frameCount, so each expected string names the exact frame of
 * a step. StartCoroutine runs the body up to its first yield straight away, at frame 0, and later
 * steps happen inside the frames that the tests tick.
 */
using System.Collections;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Core;

public class RoutineHost : MonoBehaviour
{
}

public class RoutineTests : EngineTest
{
    readonly RoutineHost host;
    readonly List<string> log = new();

    public RoutineTests() => host = new GameObject("host").AddComponent<RoutineHost>(); // after the engine reset

    IEnumerator WaitThenLog(object wait, string label)
    {
        yield return wait;
        log.Add($"{label}@{Time.frameCount}");
    }

    /// <summary>
    /// Columns are the time scale and the frames in which the game wait and the real wait end. With
    /// frames of 0.1 s, one second takes 10 frames, or 20 at half speed. At scale 0 the game wait
    /// never ends, which -1 marks.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(0.5f, 20, 10)]
    [InlineData(0f, -1, 10)]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not(float scale, int gameFrame, int realFrame)
    {
        Time.timeScale = scale;
        host.StartCoroutine(WaitThenLog(new WaitForSeconds(1f), "game"));
        host.StartCoroutine(WaitThenLog(new WaitForSecondsRealtime(1f), "real"));
        Frames(40, 0.1f);

        Assert.Contains($"real@{realFrame}", log);
        if (gameFrame > 0) Assert.Contains($"game@{gameFrame}", log);
        else Assert.DoesNotContain(log, l => l.StartsWith("game"));
    }

    [Fact]
    public void Frames_conditions_and_nested_routines_resume_where_they_should()
    {
        bool flag = false;
        IEnumerator Child()
        {
            log.Add($"child-start@{Time.frameCount}");
            yield return null;
            log.Add($"child-end@{Time.frameCount}");
        }
        IEnumerator Parent()
        {
            log.Add($"parent@{Time.frameCount}");
            yield return null;
            log.Add($"next@{Time.frameCount}");
            yield return Child();                     // nested enumerator runs inline
            log.Add($"after-nested@{Time.frameCount}");
            // The child starts in frame 2 and ends in frame 3. The parent goes on in that same
            // frame, so waiting for a routine costs no extra frame.
            yield return host.StartCoroutine(Child()); // waits for the routine to end
            log.Add($"after-routine@{Time.frameCount}");
            yield return new WaitUntil(() => true);   // already true: no frame lost
            log.Add($"until-now@{Time.frameCount}");
            yield return new WaitUntil(() => flag);
            log.Add($"until@{Time.frameCount}");
        }
        host.StartCoroutine(Parent());
        Assert.Equal(["parent@0"], log);
        Frames(4);
        // Set between frames 4 and 5, so the condition is first seen true in frame 5.
        flag = true;
        Frames(2);

        Assert.Equal([
            "parent@0", "next@1", "child-start@1", "child-end@2", "after-nested@2",
            "child-start@2", "child-end@3", "after-routine@3", "until-now@3", "until@5"], log);
    }

    [Fact]
    public void Fixed_and_end_of_frame_waits_resume_in_their_phase()
    {
        var order = new List<string>();
        var probe = host.gameObject.AddComponent<PhaseProbe>();
        // Swapped in before the first tick, so callbacks and routine steps land in one list.
        probe.log = order;
        IEnumerator Run()
        {
            yield return new WaitForFixedUpdate();
            order.Add("fixed-wait");
            yield return new WaitForEndOfFrame();
            order.Add("end-of-frame");
        }
        host.StartCoroutine(Run());
        // One full fixed step: with a shorter tick the routine would still be waiting for its
        // fixed update.
        EngineLoop.Tick(0.02f);
        Assert.Equal(["FixedUpdate", "fixed-wait", "Update", "LateUpdate", "end-of-frame"], order);
    }

    [Fact]
    public void Stop_one_stop_all_and_deactivation_end_routines_but_disabling_does_not()
    {
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }

        // Counts once immediately, before it can be stopped.
        var a = host.StartCoroutine(Count());
        host.StopCoroutine(a);
        Assert.True(a.isDone);

        host.StartCoroutine(Count());
        host.enabled = false;
        Frames(2);
        Assert.Equal(4, ticks); // 1 (stopped one) + 1 at start + 2 frames

        // Deactivation ends the routine for good: when the object is active again below, only the
        // two new routines add to the count.
        host.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal(4, ticks);

        host.gameObject.SetActive(true);
        // The host is still disabled here. Starting a routine needs an active object, not an
        // enabled component, so ticks goes from 4 to 6.
        host.StartCoroutine(Count());
        host.StartCoroutine(Count());
        host.StopAllCoroutines();
        Frames(2);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_without_stopping_others()
    {
        var errors = CaptureLog(LogType.Exception);
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var bad = host.StartCoroutine(Bad());
        // Started after the failing routine and due in the same frame 1, so it shows that the
        // exception does not cut short the rest of that frame's routines.
        var good = host.StartCoroutine(WaitThenLog(null!, "good"));
        Frames(2);
        Assert.True(bad.isDone);
        Assert.Single(errors, e => e.Contains("boom"));
        Assert.Equal(["good@1"], log);
    }

    [Fact]
    public void Invoke_calls_by_name_after_game_time_and_can_be_cancelled()
    {
        var target = host.gameObject.AddComponent<Invoked>();
        target.Invoke(nameof(Invoked.Hit), 0.5f);
        target.InvokeRepeating(nameof(Invoked.Tick), 0f, 0.25f);
        // 0.6 s of game time covers the single call at 0.5 s. Repeats fall due at 0, 0.25 and 0.5
        // s, and the check asks only for two, which leaves room for rounding in the frame times.
        Frames(6, 0.1f);
        Assert.Equal(1, target.hits);
        Assert.True(target.ticks >= 2);
        // Without a name it cancels every pending call on the component, including the repeating
        // one.
        target.CancelInvoke();
        int t = target.ticks;
        Frames(6, 0.1f);
        Assert.Equal(t, target.ticks);
        Assert.False(target.IsInvoking());
    }

    public class Invoked : MonoBehaviour
    {
        public int hits, ticks;
        public void Hit() => hits++;
        public void Tick() => ticks++;
    }

    public class PhaseProbe : MonoBehaviour
    {
        public List<string> log = new();
        protected internal override void FixedUpdate() => log.Add("FixedUpdate");
        protected internal override void Update() => log.Add("Update");
        protected internal override void LateUpdate() => log.Add("LateUpdate");
    }
}
