/*
 * Covers All and Race, which make one promise out of several: All waits for its whole list or the
 * first rejection, Race takes the first to settle. The sources are settled by hand in a chosen
 * order, so the outcome depends on no timing.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Promises;

public class PromiseCombinatorTests
{
    [Fact]
    public void All_keeps_the_order_of_its_promises_whatever_order_they_resolve_in()
    {
        var a = new Promise<string>();
        var b = new Promise<string>();
        string[]? values = null;
        Promise<string>.All(a, b).Then(v => { values = v; });

        // Resolved in reverse: the values must follow argument order, not order of arrival.
        b.Resolve("b");
        Assert.Null(values);
        a.Resolve("a");

        Assert.Equal(new[] { "a", "b" }, values);
    }

    [Fact]
    public void All_rejects_with_the_first_rejection_and_ignores_the_rest()
    {
        var a = new Promise();
        var b = new Promise();
        var c = new Promise();
        var errors = new List<string>();
        var reported = new List<Exception>();
        using var _ = UnhandledProbe.Capture(reported);
        Promise.All(a, b, c).Catch(e => errors.Add(e.Message));

        b.Reject(new Exception("b"));
        a.Resolve();
        c.Reject(new Exception("c"));
        // Unhandled rejections wait for this call, so without it the empty list would prove
        // nothing.
        Promise.ReportUnhandledRejections();

        Assert.Equal(new[] { "b" }, errors);
        Assert.Empty(reported); // c's rejection was taken by All
    }

    [Fact]
    public void All_of_nothing_resolves_at_once()
    {
        var typed = Promise<int>.All(Array.Empty<IPromise<int>>());
        Assert.Equal(PromiseState.Resolved, typed.State);
        Assert.Equal(PromiseState.Resolved, Promise.All().State);
    }

    [Fact]
    public void Race_settles_as_the_first_promise_to_settle()
    {
        var slow = new Promise<int>();
        var fast = new Promise<int>();
        var seen = new List<string>();
        Promise<int>.Race(slow, fast).Then(v => seen.Add("ok " + v), e => seen.Add("err"));

        // The later rejection of the slow promise must not reach either handler.
        fast.Resolve(2);
        slow.Reject(new Exception());

        Assert.Equal(new[] { "ok 2" }, seen);
        Assert.Throws<ArgumentException>(() => Promise.Race());
    }
}
