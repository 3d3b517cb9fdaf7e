/*
 * Picks, removes, logs and shuffles elements of an IList. Pop and Shuffle change the caller's
 * list, while Shuffled runs Shuffle on a copy. First, Last, Pop and Random return default for an
 * empty list, so a stored default looks the same as no element.
 */
namespace Ondrix.Tools.Extensions;

/// <summary>Small list operations. Random picks use the shared generator; shuffles a generator of their own.</summary>
public static class ListExtension
{
    public static T First<T>(this IList<T> list) => list.Count == 0 ? default! : list[0];

    public static T Last<T>(this IList<T> list) => list.Count == 0 ? default! : list[list.Count - 1];

    public static T Pop<T>(this IList<T> list)
    {
        if (list.Count == 0)
            return default!;
        T item = list[list.Count - 1];
        list.RemoveAt(list.Count - 1);
        return item;
    }

    public static T Random<T>(this IList<T> list) => list.Count == 0 ? default! : list[Snowline.Engine.Random.Range(0, list.Count)];

    /// <summary>The list must not be empty.</summary>
    public static T RandomElement<T>(this IList<T> list) => list[Snowline.Engine.Random.Range(0, list.Count)];

    public static T RandomElement<T>(this IList<T> list, System.Random random) => list[random.Next(0, list.Count)];

    /// <summary>
    /// On an empty list Math.Clamp throws, because its maximum of -1 is below its minimum.
    /// </summary>
    public static T ClampElement<T>(this IList<T> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];

    /// <summary>
    /// Wraps past the end: with three elements, index 7 reads 7 % 3 = 1. The index must not be
    /// negative, since % keeps the sign.
    /// </summary>
    public static T LoopElement<T>(this IList<T> list, int index) => list[index % list.Count];

    /// <summary>Walks the list forth and back: 0, 1, 2, 2, 1, 0, 0, 1... for three elements.</summary>
    public static T PingPongElement<T>(this IList<T> list, int index)
    {
        int count = list.Count;
        int r = index % count;
        // An odd pass reads from the end: with three elements, index 4 has r = 1 in pass 1 and
        // reads list[3 - 1 - 1].
        return (index / count) % 2 == 0 ? list[r] : list[count - 1 - r];
    }

    public static bool Empty<T>(this IList<T> list) => list.Count == 0;

    public static bool IsInRange<T>(this IList<T> list, int index) => index >= 0 && index < list.Count;

    public static void Print<T>(this IList<T> list) =>
        Snowline.Engine.Debug.Log("[" + list.Count + "]: " + string.Join(", ", list));

    /// <summary>Fisher–Yates with a new clock-seeded generator; the shared generator is not touched.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = new System.Random();
        for (int i = list.Count - 1; i >= 1; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an element stay in place, which an even
            // shuffle needs.
            int j = random.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static List<T> Shuffled<T>(this IList<T> list)
    {
        var copy = new List<T>(list);
        copy.Shuffle();
        return copy;
    }
}
