/*
 * Pins down the life of a single promise: it leaves Pending once, runs its continuations
 * synchronously in the order they were added, and turns a throwing resolver into a rejection.
 * Settle lets one theory cover the four pairs of first and second outcome.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Promises;

public class PromiseSettlementTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_promise_settles_once_and_a_second_settle_throws(bool firstResolves, bool secondResolves)
    {
        var promise = new Promise<int>();
        var calls = new List<string>();
        promise.Then(v => calls.Add("ok " + v)).Catch(e => calls.Add("err " + e.Message));

        Settle(promise, firstResolves, 1);
        // The number tells the two attempts apart. For (true, false) the log holds "ok 1", and the
        // refused rejection with 2 adds nothing.
        Assert.Throws<InvalidOperationException>(() => Settle(promise, secondResolves, 2));

        Assert.Equal(new[] { firstResolves ? "ok 1" : "err 1" }, calls);
        Assert.Equal(firstResolves ? PromiseState.Resolved : PromiseState.Rejected, promise.State);
    }

    [Fact]
    public void A_continuation_added_to_a_settled_promise_runs_inside_the_call()
    {
        var seen = new List<string>();

        // The strings added between the calls prove the timing: a deferred continuation would log
        // "after then" ahead of "then v".
        Promise<string>.Resolved("v").Then(v => seen.Add("then " + v));
        seen.Add("after then");
        Promise.Rejected(new Exception("e")).Catch(e => seen.Add("catch " + e.Message));
        seen.Add("after catch");

        Assert.Equal(new[] { "then v", "after then", "catch e", "after catch" }, seen);
    }

    [Fact]
    public void Continuations_run_in_the_order_they_were_added_when_the_promise_settles()
    {
        var promise = new Promise();
        var seen = new List<int>();
        promise.Then(() => seen.Add(1));
        promise.Then(() => seen.Add(2));
        Assert.Empty(seen);

        promise.Resolve();

        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void Reject_refuses_a_missing_exception_and_stays_pending()
    {
        var promise = new Promise<int>();
        // The refused call must leave the promise usable, hence the check that it is still
        // pending.
        Assert.Throws<ArgumentNullException>(() => promise.Reject(null!));
        Assert.Equal(PromiseState.Pending, promise.State);
    }

    [Fact]
    public void A_resolver_that_throws_rejects_the_promise()
    {
        Exception? error = null;
        // The exception is thrown inside the constructor, before Catch is attached, so it has to
        // be kept as the rejection.
        new Promise<int>((_, _) => throw new FormatException("bad")).Catch(e => error = e);
        Assert.IsType<FormatException>(error);
    }

    private static void Settle(Promise<int> promise, bool resolve, int n)
    {
        if (resolve)
            promise.Resolve(n);
        else
            promise.Reject(new Exception(n.ToString()));
    }
}
