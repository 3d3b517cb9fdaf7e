/*
 * Checks three random helpers: Shuffler, which deals its items in cycles, WeightedRandomizer,
 * which draws in proportion to weights, and RandomUtils.RandomBool. Rules that hold for any draw
 * are checked over many seeds or repeats. Shares are checked over thousands of unseeded draws,
 * with limits wide enough that chance alone hardly ever breaks them.
 */
using Ondrix.Tools.Extensions;

namespace Snowline.Framework.Tests.Core.Random;

public class RandomSelectionTests
{
    [Fact]
    public void Shuffler_draws_each_item_once_per_cycle_and_never_repeats_across_cycles()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var shuffler = new Shuffler<char>("abc", new System.Random(seed));
            var first = new[] { shuffler.GetNext(), shuffler.GetNext(), shuffler.GetNext() };
            Assert.Equal("abc", new string(first.OrderBy(c => c).ToArray()));
            // The fourth draw opens the second cycle and must differ from the last of the first:
            // after b, c, a it may be b or c, not a.
            Assert.NotEqual(first[2], shuffler.GetNext());
        }
    }

    [Fact]
    public void The_first_cycle_draws_every_item_also_one_equal_to_the_default()
    {
        // 0 and null are the default values of their types. The rule against repeating the last
        // item must not take "nothing drawn yet" for such an item and leave it out of the first
        // cycle.
        var numbers = new Shuffler<int>(new[] { 0, 1, 2 }, new System.Random(1));
        Assert.Equal(new[] { 0, 1, 2 }, numbers.OrderBy(x => x));
        var names = new Shuffler<string?>(new[] { null, "a" }, new System.Random(1));
        Assert.Equal(2, names.Count());
    }

    [Fact]
    public void Two_item_shuffler_alternates_and_one_item_repeats()
    {
        var shuffler = new Shuffler<int>(new[] { 1, 2 }, new System.Random(3));
        // Two draws use up the first cycle. As a new cycle may not open with the last item, 1, 2
        // can only be followed by 1, 2, so the items alternate for good.
        shuffler.GetNext();
        int previous = shuffler.GetNext();
        for (int i = 0; i < 20; i++)
        {
            int next = shuffler.GetNext();
            Assert.NotEqual(previous, next);
            previous = next;
        }
        // With a single item the rule against repeats cannot hold and must give way, or no draw
        // would be possible.
        var single = new Shuffler<int>(new[] { 9 });
        Assert.Equal(new[] { 9, 9, 9 }, new[] { single.GetNext(), single.GetNext(), single.GetNext() });
    }

    [Fact]
    public void Shuffler_enumerates_one_cycle_and_AddRange_joins_only_it()
    {
        var shuffler = new Shuffler<int>(new[] { 1, 2, 3 });
        // Enumerating draws a whole cycle and leaves it spent.
        Assert.Equal(new[] { 1, 2, 3 }, shuffler.OrderBy(x => x));
        shuffler.AddRange(new[] { 8 });
        // AddRange puts 8 into the spent cycle only, so it is the one item left to draw. Add, used
        // next, extends the lasting set, which is why 4 is listed below and 8 is not.
        Assert.Equal(8, shuffler.GetNext());
        shuffler.Add(4);
        Assert.Equal(new[] { 1, 2, 3, 4 }, shuffler.GetAllPossibleValues());
    }

    [Fact]
    public void Empty_pools_fail_with_their_messages()
    {
        Assert.Equal("List of elements is empty !", Assert.Throws<InvalidOperationException>(() => new Shuffler<int>().GetNext()).Message);
        Assert.Equal("Cannot call next on a empty pool !", Assert.Throws<InvalidOperationException>(() => new WeightedRandomizer<int>().RandomElement()).Message);
        // The pool is not empty, but its weights sum to zero, so no entry can be picked and a
        // different message results.
        var zeros = new WeightedRandomizer<int>(0, 1) { { 0, 2 } };
        Assert.Equal("This code is unreachable", Assert.Throws<InvalidOperationException>(() => zeros.RandomElement()).Message);
    }

    [Fact]
    public void Weighted_draws_follow_the_weights()
    {
        var randomizer = new WeightedRandomizer<string>();
        randomizer.Add(1, "a");
        randomizer.Add(0, "never");
        randomizer.Add(3, "c");
        var counts = new Dictionary<string, int> { ["a"] = 0, ["never"] = 0, ["c"] = 0 };
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
            counts[randomizer.RandomElement()]++;
        Assert.Equal(0, counts["never"]);
        // The weights 1, 0 and 3 sum to 4, which gives shares of 0.25 and 0.75. Over 20000 draws
        // the standard deviation is about 0.003, so the margin of 0.02 is more than six times
        // that.
        Assert.InRange(counts["a"] / (double)draws, 0.23, 0.27);
        Assert.InRange(counts["c"] / (double)draws, 0.73, 0.77);
    }

    [Fact]
    public void Normalize_makes_the_weights_sum_to_one()
    {
        var randomizer = new WeightedRandomizer<int>(new WeightedRandomizer<int>.Entry(2.5, 1));
        randomizer.AddRange(new[] { new WeightedRandomizer<int>.Entry(7, 2), new WeightedRandomizer<int>.Entry(0.5, 3) });
        // 2.5 + 7 + 0.5 = 10; after Normalize the second entry weighs 7 / 10 = 0.7 and keeps its
        // place.
        Assert.Equal(10f, randomizer.GetWeightsSum());
        randomizer.Normalize();
        Assert.Equal(1f, randomizer.GetWeightsSum(), 5);
        Assert.Equal(0.7, randomizer.Skip(1).First().Weight, 6);
    }

    [Fact]
    public void RandomBool_extremes()
    {
        for (int i = 0; i < 1000; i++)
            Assert.True(RandomUtils.RandomBool(1));
        int hits = Enumerable.Range(0, 4000).Count(_ => RandomUtils.RandomBool(0.25f));
        // 4000 draws at 0.25 give 1000 hits on average with a standard deviation of about 27, so
        // 150 either way is over five times that.
        Assert.InRange(hits, 850, 1150);
    }
}
