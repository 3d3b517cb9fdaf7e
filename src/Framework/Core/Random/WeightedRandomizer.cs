/*
 * Holds weighted entries and picks one by a draw across the sum of their weights, leaving it in
 * the pool so it can come up again. RandomElement takes the sum afresh on each call, so entries
 * may be added or reweighted between draws, and calling Normalize first is optional. Entries are
 * kept by reference, so the enumerator hands out the same objects the draw reads.
 */
using System.Collections;

namespace Ondrix.Tools.Extensions;

/// <summary>Draws an item with a probability proportional to its weight, from the shared generator.</summary>
public class WeightedRandomizer<T> : IEnumerable<WeightedRandomizer<T>.Entry>
{
    public class Entry
    {
        public double Weight;
        public T Item;

        public Entry(double weight, T item)
        {
            Weight = weight;
            Item = item;
        }
    }

    private readonly List<Entry> pool = new();

    public WeightedRandomizer() { }

    public WeightedRandomizer(double weight, T item) => Add(weight, item);

    public WeightedRandomizer(Entry entry) => Add(entry);

    public void Add(double weight, T item) => pool.Add(new Entry(weight, item));

    public void Add(Entry entry) => pool.Add(entry);

    public void AddRange(IEnumerable<Entry> entries) => pool.AddRange(entries);

    public float GetWeightsSum()
    {
        double sum = 0;
        foreach (Entry entry in pool)
            sum += entry.Weight;
        return (float)sum;
    }

    /// <summary>
    /// Rewrites the stored entries in place, so weights 1 and 3 become 0.25 and 0.75. The sum must
    /// not be zero.
    /// </summary>
    public void Normalize()
    {
        float sum = GetWeightsSum();
        foreach (Entry entry in pool)
            entry.Weight /= sum;
    }

    public T RandomElement()
    {
        if (pool.Count == 0)
            throw new InvalidOperationException("Cannot call next on a empty pool !");
        if (!pool.Any(entry => entry.Weight > 0))
            throw new InvalidOperationException("This code is unreachable");
        double r = Snowline.Engine.Random.Range(0f, GetWeightsSum());
        Entry? lastPositive = null;
        foreach (Entry entry in pool)
        {
            // Weights 1 and 3 with a draw of 2.5: the first fails and leaves 1.5, which is below
            // 3, so the second wins.
            if (r < entry.Weight)
                return entry.Item;
            r -= entry.Weight;
            if (entry.Weight > 0)
                lastPositive = entry;
        }
        // A draw equal to the total, or left over by rounding, goes to the last item that can win.
        return lastPositive!.Item;
    }

    public IEnumerator<Entry> GetEnumerator() => pool.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
