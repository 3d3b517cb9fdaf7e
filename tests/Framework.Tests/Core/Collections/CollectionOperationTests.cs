/*
 * Pins down the list, array, enum and dictionary helpers, mostly by comparing whole results with
 * small hand-worked inputs. The edge cases matter most: indexes outside the list, empty or null
 * lists, and whether a call changes its source or returns something new. Shuffles and random picks
 * are tested separately because they draw from different generators: only the picks follow the
 * engine's seed.
 */
using Ondrix.Tools.Extensions;

namespace Snowline.Framework.Tests.Core.Collections;

public class CollectionOperationTests
{
    private static readonly List<string> Three = new() { "a", "b", "c" };

    [Fact]
    public void PingPong_walks_forth_and_back()
    {
        string[] walk = Enumerable.Range(0, 8).Select(i => Three.PingPongElement(i)).ToArray();
        // Both ends are repeated, so the cycle for three elements is six long: 2 and 3 give "c", 5
        // and 6 give "a", and 7 gives "b" again.
        Assert.Equal(new[] { "a", "b", "c", "c", "b", "a", "a", "b" }, walk);
    }

    [Fact]
    public void Loop_clamp_and_range()
    {
        // 7 wraps to 7 mod 3 = 1.
        Assert.Equal("b", Three.LoopElement(7));
        Assert.Equal("a", Three.ClampElement(-3));
        Assert.Equal("c", Three.ClampElement(9));
        Assert.True(Three.IsInRange(0));
        Assert.False(Three.IsInRange(3));
        Assert.False(Three.IsInRange(-1));
    }

    [Fact]
    public void Empty_lists_give_the_default()
    {
        var empty = new List<int>();
        // Enumerable.First and Last throw on an empty sequence, so these zeros show that the list
        // extensions are the ones being called.
        Assert.Equal(0, empty.First());
        Assert.Equal(0, empty.Last());
        Assert.Equal(0, empty.Pop());
        Assert.Equal(0, empty.Random());
        Assert.True(empty.Empty());
        Assert.Null(Array.Empty<string>().First());
        // A null list also gives 0, so the result does not prove that there is an element at that
        // index.
        Assert.Equal(0, ((List<int>?)null).GetRandomIndex());

        var one = new List<int> { 5 };
        Assert.Equal(5, one.Pop());
        Assert.Empty(one);
    }

    [Fact]
    public void Shuffled_copy_keeps_the_elements_and_leaves_the_source()
    {
        var source = Enumerable.Range(0, 50).ToList();
        List<int> shuffled = source.Shuffled();
        Assert.Equal(Enumerable.Range(0, 50), source);
        // Sorting undoes the shuffle, so this proves that no element was lost or doubled, not that
        // the order changed.
        Assert.Equal(source, shuffled.OrderBy(x => x));
        int[] array = source.ToArray();
        array.Shuffle();
        Assert.Equal(source, array.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_is_uniform_over_positions()
    {
        // Where element 0 lands over many shuffles of four: each position about a quarter.
        var counts = new int[4];
        for (int round = 0; round < 8000; round++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            list.Shuffle();
            counts[list.IndexOf(0)]++;
        }
        // The expected count is 2000 with a standard deviation of about 39, so a margin of 300
        // practically never fails by chance. It has to be wide, since seeding the engine's
        // generator does not make Shuffle repeatable.
        Assert.All(counts, c => Assert.InRange(c, 1700, 2300));
    }

    [Fact]
    public void Filters_remove_and_replace_from_the_end()
    {
        var numbers = new List<int> { 1, 2, 3, 4, 5, 6 };
        Assert.Same(numbers, numbers.RemoveFilter(n => n % 2 == 0));
        Assert.Equal(new[] { 1, 3, 5 }, numbers);

        // The predicate also accepts the replacement value 0; the call must still end and leave 1
        // and 2 alone.
        var replaced = new List<int> { 1, 2, 3, 4 }.ReplaceFilter(0, n => n > 2 || n == 0);
        Assert.Equal(new[] { 1, 2, 0, 0 }, replaced);

        Assert.Equal(new[] { 1, 2, 3 }, new[] { 1, 2 }.Add(3));
    }

    [Fact]
    public void Shuffles_leave_the_shared_generator_alone_while_picks_follow_its_seed()
    {
        Snowline.Engine.Random.InitState(99);
        int[] expected = Enumerable.Range(0, 5).Select(_ => Snowline.Engine.Random.Range(0, 1000)).ToArray();

        Snowline.Engine.Random.InitState(99);
        // A single draw from the shared generator here would shift the five numbers that follow.
        Enumerable.Range(0, 30).ToList().Shuffle();
        new[] { 1, 2, 3 }.Shuffled();
        int[] after = Enumerable.Range(0, 5).Select(_ => Snowline.Engine.Random.Range(0, 1000)).ToArray();
        Assert.Equal(expected, after);

        var items = Enumerable.Range(0, 100).ToList();
        Snowline.Engine.Random.InitState(5);
        int[] picks = { items.Random(), items.RandomElement(), items.GetRandomElement() };
        Snowline.Engine.Random.InitState(5);
        // Initializers run from left to right, so both arrays make their three draws in the same
        // order.
        Assert.Equal(picks, new[] { items.Random(), items.RandomElement(), items.GetRandomElement() });
    }

    /// <summary>
    /// Mid is declared last but has the middle value, so ascending order differs from declaration
    /// order.
    /// </summary>
    private enum Sparse { Low = 1, High = 200, Mid = 50 }

    [Flags]
    private enum Bits { None = 0, A = 1, B = 2, C = 4 }

    [Fact]
    public void Enum_values_are_in_ascending_order()
    {
        Assert.Equal(new[] { Sparse.Low, Sparse.Mid, Sparse.High }, EnumUtils.GetValues<Sparse>());
        // 4 wraps to 4 mod 3 = 1, the second value in ascending order.
        Assert.Equal(Sparse.Mid, EnumUtils.LoopElement<Sparse>(4));
        Assert.Contains(EnumUtils.RandomElement<Sparse>(), EnumUtils.GetValuesAsList<Sparse>());
    }

    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 6, false)]
    [InlineData(0, 0, true)]
    public void HasFlag_needs_every_bit(int me, int flag, bool expected)
    {
        // 5 and 6 share the bit 4, but 6 also needs 2, so a partial overlap is not enough. A flag
        // of 0 asks for no bits and is found even in 0.
        Assert.Equal(expected, EnumUtils.HasFlag(me, flag));
        Assert.Equal(expected, EnumUtils.HasFlag((Bits)me, (Bits)flag));
    }

    [Fact]
    public void Dictionary_text_and_deep_clear()
    {
        var dict = new Dictionary<string, List<int>> { ["a"] = new() { 1, 2 } };
        List<int> list = dict["a"];
        Assert.Equal("Directory<String, List`1> :\nKey : a - Value : System.Collections.Generic.List`1[System.Int32]", dict.IntoString());
        dict.DeepClear();
        // DeepClear empties the list held as the value but keeps the key and the same list
        // instance.
        Assert.Same(list, dict["a"]);
        Assert.Empty(list);
        Assert.Equal("Directory<String, Int32> :\nKey : x - Value : 1", new Dictionary<string, int> { ["x"] = 1 }.IntoString());
    }
}
