namespace Ondrix.Tools.Extensions;

public static class IEnumerableExtensions
{
    /// <summary>A new sequence: the elements, then the new one.</summary>
    public static IEnumerable<T> Add<T>(this IEnumerable<T> bas, T newElem) => bas.Append(newElem);

    public static int GetRandomIndex<T>(this IEnumerable<T>? list)
    {
        int count = list?.Count() ?? 0;
        return count == 0 ? 0 : Snowline.Engine.Random.Range(0, count);
    }

    public static T GetRandomElement<T>(this IEnumerable<T>? list)
    {
        if (list is null || !list.Any())
            return default!;
        return list.ElementAt(list.GetRandomIndex());
    }

    /// <summary>Removes, by value, every element the filter accepts, visiting from the last down to the first.</summary>
    public static IList<T> RemoveFilter<T>(this IList<T> list, Func<T, bool> filter)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            T element = list[i];
            if (filter(element))
                list.Remove(element);
        }
        return list;
    }

    /// <summary>Each accepted element is removed by value and the new element appended; replacements are never visited.</summary>
    public static IList<T> ReplaceFilter<T>(this IList<T> list, T newElement, Func<T, bool> filter)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            T element = list[i];
            if (filter(element))
            {
                list.Remove(element);
                list.Add(newElement);
            }
        }
        return list;
    }
}
