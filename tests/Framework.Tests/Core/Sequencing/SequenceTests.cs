/*
 * Tests a builder of timed steps: actions, routines and delays are queued with Add calls, then
 * played by Run once or by RunRepeat several times. The first step runs inside Run itself, and the
 * rest advance as the test steps frames, with MainThreadExecutor as the object that carries the
 * run. An action step uses up one frame of its own, which explains most of the expected times.
 * Steps record a label and the game time through Mark, and the tests compare that list.
 */
using System.Collections;
using Ondrix.Services.DevTools;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Sequencing;

public class SequenceTests : EngineTest
{
    private const float Dt = 0.1f;
    private readonly List<string> _ran = new();

    [Fact]
    public void The_first_action_runs_inside_Run_and_the_next_after_a_frame_and_the_delay()
    {
        // At 0.1 s a frame, a runs at 0 and takes one frame, then the delay takes ten, which puts
        // b at 1.1.
        var sequence = Sequence.Create().AddAction(() => Mark("a")).AddDelay(1).AddAction(() => Mark("b"));

        sequence.Run();
        Assert.Equal(new[] { "a@0" }, _ran);
        Assert.True(sequence.IsRunning);

        Frames(10, Dt); // the action's frame, then 0.9 s of the delay
        Assert.Single(_ran);
        Frames(2, Dt);
        Assert.Equal("b@1.1", _ran[1]);
        // b's own frame has to pass before the sequence counts as finished.
        Frames(1, Dt);
        Assert.False(sequence.IsRunning);
    }

    /// <summary>
    /// One second of game time at half scale lasts two real seconds. The test looks one frame
    /// before that moment and one frame after it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void A_delay_counts_game_time_under_the_time_scale(float scale, float realSeconds)
    {
        Time.timeScale = scale;
        Sequence.Create().AddDelay(1).AddAction(() => Mark("done")).Run();

        Seconds(realSeconds - Dt, Dt);
        Assert.Empty(_ran);
        Seconds(2 * Dt, Dt);
        Assert.Single(_ran);
    }

    [Fact]
    public void With_the_time_scale_at_zero_only_a_real_time_delay_ends()
    {
        Time.timeScale = 0;
        Sequence.Create().AddDelay(1).AddAction(() => Mark("game")).Run();
        Sequence.Create().AddRealTimeDelay(1).AddAction(() => Mark("real")).Run();

        Seconds(3, Dt);

        Assert.Equal(new[] { "real" }, _ran.Select(r => r[..r.IndexOf('@')]));
    }

    /// <summary>
    /// Total frames are the delay plus one for the action before it, so a delay of 0 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void A_frame_delay_waits_that_many_frames(int frames, int framesUntilDone)
    {
        // The action step itself takes one frame.
        Sequence.Create().AddAction(() => { }).AddFrameDelay(frames).AddAction(() => Mark("done")).Run();

        Frames(framesUntilDone - 1);
        Assert.Empty(_ran);
        Frames(1);
        Assert.Single(_ran);
    }

    /// <summary>
    /// Zero and counts such as -4 still give one pass; only -1, used further down, means forever.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    public void RunRepeat_runs_its_passes_with_the_repeat_wait_only_between_them(int repeats, int passes)
    {
        var sequence = Sequence.Create().AddAction(() => Mark("x"));

        sequence.RunRepeat(repeats, 0, 0.5f);
        // Thirty frames are 3 s, well past the last pass at 1.2 s, so an extra pass or a trailing
        // wait would be noticed.
        Frames(30, Dt);

        Assert.Equal(passes, _ran.Count);
        if (passes == 3)
            Assert.Equal(new[] { "x@0", "x@0.6", "x@1.2" }, _ran); // 0.5 s plus the action's frame apart
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void A_forever_sequence_runs_until_Stop_which_lets_the_pass_finish()
    {
        var sequence = Sequence.Create().AddAction(() => Mark("a")).AddAction(() => Mark("b"));
        sequence.RunRepeat(-1);
        Frames(5, Dt);
        Assert.True(_ran.Count >= 5);

        Frames(1, Dt); // now between a and b
        sequence.Stop();
        // Labels carry their time, so this entry is unique and IndexOf below finds this very pass.
        var last = _ran[^1];
        Frames(5, Dt);

        Assert.False(sequence.IsRunning);
        Assert.StartsWith("b", _ran[^1]);
        // At most the entry itself and one b after it: Stop finishes the current pass and begins
        // no other.
        Assert.True(_ran.Count - _ran.IndexOf(last) <= 2);
    }

    [Fact]
    public void StopNow_during_a_delay_ends_when_the_delay_is_over_without_the_next_step()
    {
        var sequence = Sequence.Create().AddDelay(5).AddAction(() => Mark("after"));
        sequence.Run();
        Seconds(1, Dt);

        sequence.StopNow();
        // StopNow does not cut a delay short. The sequence stays running until the 5 s are over,
        // so a Run made in between would still meet a running sequence.
        Assert.True(sequence.IsRunning);
        Seconds(5, Dt);

        Assert.Empty(_ran);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void Starting_a_running_sequence_only_warns_and_stopping_an_idle_one_too()
    {
        using var log = new LogCapture();
        var sequence = Sequence.Create().AddAction(() => Mark("x")).AddDelay(1);
        sequence.Run();
        // Refused with a warning; the run in progress is neither restarted nor doubled.
        sequence.Run();
        Seconds(2, Dt);
        sequence.StopNow();

        Assert.Single(_ran);
        Assert.Equal(new[] { "[kesto]: " + Sequence.IS_RUNNING, "[sequence]: " + Sequence.IS_NOT_RUNNING }, log.Texts);
    }

    [Fact]
    public void A_step_that_throws_ends_the_run_logs_the_error_and_leaves_the_sequence_free_to_run_again()
    {
        using var log = new LogCapture();
        var fail = true;
        var sequence = Sequence.Create()
            .AddAction(() => Mark("first"))
            .AddAction(() => { if (fail) throw new InvalidOperationException("step broke"); })
            .AddAction(() => Mark("last"));

        sequence.Run();
        Frames(3);
        // The failed run must clear its running state, or the second Run would only warn.
        Assert.False(sequence.IsRunning);
        Assert.Contains(log.Lines, l => l.Type == Ondrix.Services.UI.LogConsole.KestoLog.LogType.Error && l.Line.Contains("step broke"));

        fail = false;
        sequence.Run();
        Frames(3);
        // The failed run contributes one "first"; the second run adds "first" and "last".
        Assert.Equal(new[] { "first", "first", "last" }, _ran.Select(r => r[..r.IndexOf('@')]));
    }

    [Fact]
    public void A_routine_step_runs_to_its_end_and_a_nested_routine_that_throws_is_caught_too()
    {
        using var log = new LogCapture();
        var sequence = Sequence.Create().AddAction(Routine()).AddAction(() => Mark("after"));

        sequence.Run();
        Frames(5);

        // The exception comes from a routine yielded inside the step, yet it ends the whole
        // sequence, so "after" is missing.
        Assert.Equal(new[] { "routine 1", "routine 2" }, _ran.Select(r => r[..r.IndexOf('@')]));
        Assert.False(sequence.IsRunning);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_forever_sequence_whose_passes_take_no_time_still_gives_the_frame_back()
    {
        var passes = 0;
        var sequence = Sequence.Create().AddAction(Count()).AddFrameDelay(0);

        sequence.RunRepeat(-1);
        // No step in this sequence waits, so a loop that did not yield between passes would hang
        // the test rather than fail it.
        Frames(3);
        sequence.StopNow();
        Frames(2);

        Assert.InRange(passes, 1, 5);

        IEnumerator Count()
        {
            passes++;
            yield break;
        }
    }

    [Fact]
    public void A_sequence_whose_executor_was_destroyed_can_be_started_again()
    {
        var sequence = Sequence.Create().AddDelay(1).AddAction(() => Mark("x"));
        sequence.Run();
        // Destroying the executor kills the run without any Stop call. IsRunning has to notice
        // this, and the next Run needs a live executor.
        EngineObject.DestroyImmediate(Ondrix.Tools.Ludic.MainThreadExecutor.instance!.gameObject);

        Assert.False(sequence.IsRunning);
        sequence.Run();
        Seconds(2, Dt);
        // The single entry comes from the second run, as the first died during its delay.
        Assert.Single(_ran);
    }

    private IEnumerator Routine()
    {
        Mark("routine 1");
        yield return null;
        Mark("routine 2");
        yield return Broken();
    }

    private static IEnumerator Broken()
    {
        yield return null;
        throw new InvalidOperationException("nested");
    }

    /// <summary>
    /// Rounding hides the drift from adding 0.1 repeatedly, and the invariant culture keeps the
    /// decimal point the same on all machines.
    /// </summary>
    private void Mark(string label) =>
        _ran.Add(label + "@" + MathF.Round(Time.time, 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
