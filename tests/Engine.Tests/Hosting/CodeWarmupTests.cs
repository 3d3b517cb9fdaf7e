/*
 * Checks the warm-up that compiles game code before it is first called. One test asks
 * CodeWarmup.Reachable which methods can be reached from a root type, another runs
 * CodeWarmup.Start and counts what the JIT still compiles afterwards, and the last tells
 * precompiled assemblies from plain ones. The small nested types form the call graphs to be
 * walked, and each walking test has a graph of its own.
 */
using System.Runtime;

namespace Snowline.Engine.Tests.Hosting;

public class CodeWarmupTests
{
    /// <summary>
    /// A struct on purpose: List&lt;Reading&gt; then needs machine code of its own, while lists of
    /// reference types share theirs.
    /// </summary>
    struct Reading { public int Value; }

    static class Scoring { public static int Twice(int x) => x * 2 + Bonus.For(x); }

    static class Bonus { public static int For(int x) => x > 2 ? 1 : 0; }

    // Each test walks types of its own: a type is walked once per process.
    sealed class Finish : MonoBehaviour
    {
        readonly List<Reading> readings = [];

        public int OnFinish()
        {
            readings.Add(new Reading { Value = Scoring.Twice(3) });
            Func<int, int> next = v => v + 1;
            return next(readings.Count) + string.Concat("a", "b").Length;
        }
    }

    sealed class Lap
    {
        public static int Score(int laps)
        {
            var times = new List<(int, float)> { (laps, 1.5f) };
            return times.Count + Scoring2.Half(laps);
        }
    }

    static class Scoring2 { public static int Half(int x) => x / 2 + x % 2; }

    [Fact]
    public void The_walk_reaches_what_a_component_calls_its_lambdas_and_library_code_made_for_our_types_but_not_the_platforms_own()
    {
        var found = CodeWarmup.Reachable([typeof(Finish)]).Select(m => (m.DeclaringType!, m.Name)).ToList();
        Assert.Contains((typeof(Finish), nameof(Finish.OnFinish)), found);
        // Two calls away from the component.
        Assert.Contains((typeof(Scoring), nameof(Scoring.Twice)), found);
        Assert.Contains((typeof(Bonus), nameof(Bonus.For)), found);
        // The lambda lives in a class the compiler nests inside Finish, under a generated name
        // that contains the enclosing method's name, so it is searched for by those two traits.
        Assert.Contains(found, f => f.Item1.DeclaringType == typeof(Finish) && f.Item2.Contains(nameof(Finish.OnFinish)) && f.Item1 != typeof(Finish));
        Assert.Contains((typeof(List<Reading>), "Add"), found);
        Assert.DoesNotContain(found, f => f.Item1 == typeof(string));
    }

    [Fact]
    public void After_the_warm_up_the_first_call_compiles_nothing_on_the_calling_thread()
    {
        foreach (var t in CodeWarmup.Start([typeof(Lap)])) t.Join();
        // Read only after the joins, and for this thread alone, so work done by the warm-up
        // threads or by other tests does not count.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int score = Lap.Score(3);
        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        // One list entry plus Half(3) = 3 / 2 + 3 % 2 = 2 gives 3.
        Assert.Equal(3, score);
    }

    /// <summary>The warm-up stands aside only for code that was compiled ahead: the runtime's library is, a plain build is not.</summary>
    [Fact]
    public void Precompiled_assemblies_are_told_from_plain_ones_by_their_file()
    {
        Assert.True(CodeWarmup.IsPrecompiled(typeof(object).Assembly));
        Assert.False(CodeWarmup.IsPrecompiled(typeof(CodeWarmup).Assembly));
    }
}
