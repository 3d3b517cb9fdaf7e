using System.Collections;

namespace Ondrix.Tools.Extensions;

/// <summary>
/// Draws items in random order without repeating one before all have been drawn, and without
/// starting a cycle with the item that ended the previous one. Uses a generator of its own.
/// </summary>
public class Shuffler<T> : IEnumerable<T>
{
    private readonly List<T> allItems;
    private readonly List<T> pool = new();
    private System.Random random_;
    private T last = default!;

    // Whether a cycle has ended: before that there is no last item, even one equal to the default.
    private bool hasLast;

    public Shuffler(System.Random? random = null) : this(Array.Empty<T>(), random) { }

    public Shuffler(IEnumerable<T> allItems, System.Random? random = null)
    {
        this.allItems = new List<T>(allItems);
        random_ = random ?? new System.Random();
    }

    public int PoolCount => pool.Count;

    public bool IsPoolEmpty() => pool.Count == 0;

    public IReadOnlyList<T> GetAllPossibleValues() => allItems.AsReadOnly();

    /// <summary>Joins from the next cycle.</summary>
    public void Add(T element) => allItems.Add(element);

    /// <summary>Drawn in the current cycle only.</summary>
    public void AddRange(IEnumerable<T> values) => pool.AddRange(values);

    public void SetRandom(System.Random? r)
    {
        if (r is not null)
            random_ = r;
    }

    public T GetNext()
    {
        if (pool.Count == 0)
            PopulatePool();
        return PopRandomElement();
    }

    public T PopRandomElement()
    {
        if (pool.Count == 0)
            throw new InvalidOperationException("List of elements is empty !");
        int index = random_.Next(0, pool.Count);
        T item = pool[index];
        pool.RemoveAt(index);
        if (pool.Count == 0)
        {
            last = item;
            hasLast = true;
        }
        return item;
    }

    public void PopulatePool()
    {
        pool.Clear();
        pool.AddRange(allItems);
        if (pool.Count > 1)
            RemoveLastFromPool();
    }

    public void RemoveLastFromPool()
    {
        int index = hasLast ? pool.FindIndex(item => EqualityComparer<T>.Default.Equals(item, last)) : -1;
        if (index >= 0)
            pool.RemoveAt(index);
        last = default!;
        hasLast = false;
    }

    /// <summary>One cycle.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        if (pool.Count == 0)
            PopulatePool();
        while (pool.Count > 0)
            yield return PopRandomElement();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
