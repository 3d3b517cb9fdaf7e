/*
 * Checks the engine's static random generator: that a seed or a saved state replays its draws,
 * that ranges keep their bounds, and that points and rotations have the right length. Each draw
 * moves on one shared state, so the tests set the seed first and the order of draws matters.
 */
using System.Numerics;
using Snowline.Engine;
using Random = Snowline.Engine.Random;

namespace Snowline.Engine.Tests.Mathematics;

public class RandomTests
{
    /// <summary>
    /// ToArray makes the draws at once; a lazy sequence would draw again each time it is read.
    /// </summary>
    static float[] Draws(int n) => Enumerable.Range(0, n).Select(_ => Random.value).ToArray();

    [Fact]
    public void Same_seed_replays_the_same_draws()
    {
        Random.InitState(42);
        var a = Draws(20);
        // Drawn after the floats, so the replay below must take both kinds in the same order.
        var ints = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(42);
        Assert.Equal(a, Draws(20));
        Assert.Equal(ints, Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray());

        Random.InitState(43);
        Assert.NotEqual(a, Draws(20));

        var saved = Random.State;
        var next = Draws(5);
        Random.State = saved;
        Assert.Equal(next, Draws(5));
    }

    [Fact]
    public void Ranges_respect_their_bounds()
    {
        Random.InitState(7);
        var seen = new HashSet<int>();
        var sum = 0.0;
        for (var i = 0; i < 20000; i++)
        {
            var n = Random.Range(0, 3);
            Assert.InRange(n, 0, 2);
            seen.Add(n);
            // With bounds swapped the first is still included and the second is not: 5, 4 or 3,
            // but never 2.
            Assert.InRange(Random.Range(5, 2), 3, 5);
            Assert.InRange(Random.Range(-2.5f, 2.5f), -2.5f, 2.5f);
            var v = Random.value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        Assert.Equal(3, seen.Count);
        // The mean of 20000 even draws strays from 0.5 by about 0.002, so this window leaves ample
        // room.
        Assert.InRange(sum / 20000, 0.48, 0.52);
        Assert.Equal(4, Random.Range(4, 4));
        Assert.Equal(2.5f, Random.Range(2.5f, 2.5f));
        // The width of this range does not fit in an int, so it catches an overflow in the span.
        Assert.InRange(Random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Shapes_lie_where_they_should()
    {
        Random.InitState(1);
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(1f, Random.onUnitSphere.Length(), 4);
            Assert.True(Random.insideUnitSphere.Length() <= 1.0001f);
            Assert.True(Random.insideUnitCircle.Length() <= 1.0001f);
            var q = Random.rotation;
            Assert.Equal(1f, q.Length(), 4);
        }
    }
}
