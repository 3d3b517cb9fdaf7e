/*
 * Drives a retry helper through simulated frames and records the number and game time of each
 * attempt. Start makes attempt 0; after that the caller reports Failed, which schedules the next
 * attempt and grows the wait, or Succeded, which puts the wait back to its start. The constructor
 * takes the action, the first wait, the growth factor and optionally a limit on attempts.
 */
using Ondrix.Tools.Class;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Sequencing;

public class ExponentialBackOffTests : EngineTest
{
    /// <summary>
    /// 0.03125 is a power of two, so game time adds up without rounding error and a wait of 1 s is
    /// exactly 32 frames.
    /// </summary>
    private const float Dt = 0.125f / 4; // divides every wait below exactly
    private readonly List<(int Attempt, float At)> _attempts = new();

    [Fact]
    public void Retries_wait_one_second_growing_by_half_until_the_attempt_limit()
    {
        // Declared before it is built because the action passed to the constructor has to call
        // back into the same object.
        ExponentialBackOff? backOff = null;
        backOff = new ExponentialBackOff(n =>
        {
            _attempts.Add((n, Time.time));
            backOff!.Failed(); // every attempt fails
        }, 1f, 1.5f, 5);

        backOff.Start();
        // The four waits add up to 8.125 s, so 12 s leaves room for a sixth attempt to show up if
        // the limit failed.
        Seconds(12, Dt);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _attempts.Select(a => a.Attempt));
        var gaps = _attempts.Zip(_attempts.Skip(1), (a, b) => b.At - a.At).ToArray();
        Assert.Equal(new[] { 1f, 1.5f, 2.25f, 3.375f }, gaps.Select(g => MathF.Round(g, 3)));
        Assert.True(backOff.HasFailed);
        Assert.False(backOff.IsPending);
    }

    [Fact]
    public void A_limit_of_one_fails_at_the_first_report_without_a_retry()
    {
        var backOff = new ExponentialBackOff(n => _attempts.Add((n, Time.time)), 1f, 2f, 1);
        backOff.Start();
        backOff.Failed();
        Seconds(3, Dt);

        Assert.Single(_attempts);
        Assert.True(backOff.HasFailed);
    }

    /// <summary>
    /// The first failure schedules a retry after 1 s and raises the wait to 2; the second drops
    /// that retry, schedules one after 2 s and raises the wait to 4.
    /// </summary>
    [Fact]
    public void A_second_failure_before_the_retry_replaces_it_with_the_grown_wait()
    {
        var backOff = new ExponentialBackOff(n => _attempts.Add((n, Time.time)), 1f, 2f);
        backOff.Start();
        backOff.Failed();
        backOff.Failed();
        Assert.Equal(4f, backOff.CurrentDelay);

        Seconds(4, Dt);

        // Attempts are numbered by failures so far, so the replaced retry leaves a gap at 1.
        Assert.Equal(new[] { 0, 2 }, _attempts.Select(a => a.Attempt));
        Assert.InRange(_attempts[1].At, 2f, 2f + 2 * Dt);
    }

    [Fact]
    public void A_success_resets_the_wait_but_not_the_count()
    {
        var backOff = new ExponentialBackOff(n => _attempts.Add((n, Time.time)), 1f, 2f);
        backOff.Start();
        backOff.Failed();
        backOff.Failed();
        backOff.Succeded();

        Assert.Equal(1f, backOff.CurrentDelay);
        Assert.True(backOff.HasSucceded);
        backOff.Failed();
        // The two earlier failures still count after the success, so repeated trouble can reach
        // the limit even with successes in between.
        Assert.Equal(3, backOff.RepetitionCount);
        Assert.True(backOff.IsPending);
    }

    [Fact]
    public void A_retry_waits_in_game_time_so_it_never_runs_while_the_time_scale_is_zero()
    {
        var backOff = new ExponentialBackOff(n => _attempts.Add((n, Time.time)), 1f, 1.5f);
        backOff.Start();
        // Set after Start, so only the retry is subject to the frozen clock.
        Time.timeScale = 0;
        backOff.Failed();

        Seconds(5, Dt);

        Assert.Single(_attempts);
    }

    [Fact]
    public void Reset_cancels_a_scheduled_retry()
    {
        var backOff = new ExponentialBackOff(n => _attempts.Add((n, Time.time)), 1f, 1.5f);
        backOff.Start();
        backOff.Failed();
        backOff.Reset();

        Seconds(3, Dt);

        Assert.Single(_attempts);
        Assert.False(backOff.IsPending);
    }
}
