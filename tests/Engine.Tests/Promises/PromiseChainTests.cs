/*
 * Checks how a result or an exception travels down a chain of promises: through steps that return
 * values or promises, past steps that do not apply, and into Catch, Finally or a two-handler Then.
 * Promises here settle synchronously, so a test can assert right after Resolve or Reject without
 * waiting or ticking the engine.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Promises;

public class PromiseChainTests
{
    [Fact]
    public void Values_flow_through_value_and_promise_returning_steps()
    {
        var source = new Promise<int>();
        var inner = new Promise<string>();
        string? result = null;

        // With 21 the first step gives 42, and the second appends it to the inner promise's text,
        // so the last step cannot run before both promises are resolved.
        source
            .Then(v => v * 2)
            .Then(v => inner.Then(s => s + v))
            .Then(s => { result = s; });

        source.Resolve(21);
        Assert.Null(result); // waits for the inner promise
        inner.Resolve("answer ");

        Assert.Equal("answer 42", result);
    }

    [Fact]
    public void A_rejection_skips_the_success_steps_down_to_the_first_handler()
    {
        var source = new Promise<int>();
        var steps = new List<string>();
        Exception? caught = null;

        // The rejection passes three kinds of step (value, action, promise) before Catch, and must
        // arrive as the same exception object.
        source
            .Then(v => { steps.Add("a"); return v; })
            .Then(_ => steps.Add("b"))
            .Then(v => Promise<int>.Resolved(v))
            .Catch(e => caught = e);

        var error = new TimeoutException("slow");
        source.Reject(error);

        Assert.Empty(steps);
        Assert.Same(error, caught);
    }

    [Fact]
    public void A_step_that_throws_rejects_the_next_promise_with_its_exception()
    {
        Exception? caught = null;
        Promise.Resolved()
            .Then(() => throw new InvalidDataException("broken"))
            .Then(() => { })
            .Catch(e => caught = e);

        Assert.IsType<InvalidDataException>(caught);
    }

    [Fact]
    public void A_step_that_returns_no_promise_rejects_instead_of_hanging()
    {
        Exception? caught = null;
        // The cast selects the overload for promise-returning steps; the null it yields must
        // become a rejection.
        Promise<int>.Resolved(1).Then(_ => (IPromise<int>)null!).Catch(e => caught = e);
        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void Catch_with_a_value_recovers_and_a_success_passes_through()
    {
        var recovered = 0;
        Promise<int>.Rejected(new Exception()).Catch(_ => -1).Then(v => { recovered = v; });
        var passed = 0;
        Promise<int>.Resolved(7).Catch(_ => -1).Then(v => { passed = v; });

        Assert.Equal(-1, recovered);
        Assert.Equal(7, passed);
    }

    [Fact]
    public void Then_with_a_rejection_handler_resolves_after_either_handler()
    {
        var log = new List<string>();
        // Both promises are already settled, so the first chain runs to its "next" before the
        // second begins, which fixes the order of the log.
        Promise<int>.Resolved(3).Then(v => log.Add("ok " + v), e => log.Add("no")).Then(() => log.Add("next"));
        Promise<int>.Rejected(new Exception("x")).Then(_ => log.Add("no"), e => log.Add("err " + e.Message)).Then(() => log.Add("next"));

        Assert.Equal(new[] { "ok 3", "next", "err x", "next" }, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finally_runs_either_way_and_settles_as_its_source(bool resolve)
    {
        var source = new Promise<int>();
        var log = new List<string>();
        // Finally gets no value itself, yet the promise it returns must still carry the 5 or the
        // "gone" exception to the next step.
        source.Finally(() => log.Add("finally"))
            .Then(v => log.Add("ok " + v), e => log.Add("err " + e.Message));

        if (resolve)
            source.Resolve(5);
        else
            source.Reject(new Exception("gone"));

        Assert.Equal(new[] { "finally", resolve ? "ok 5" : "err gone" }, log);
    }

    [Fact]
    public void A_finally_step_that_throws_rejects_with_its_own_exception()
    {
        Exception? caught = null;
        // The exception from the cleanup step replaces "first".
        Promise.Rejected(new Exception("first"))
            .Finally(() => throw new Exception("cleanup"))
            .Catch(e => caught = e);
        Assert.Equal("cleanup", caught?.Message);
    }
}
