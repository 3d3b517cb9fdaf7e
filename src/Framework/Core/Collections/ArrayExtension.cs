/*
 * Picks elements from arrays directly, giving default when empty, and hands printing and shuffling
 * to ListExtension.
 */
namespace Ondrix.Tools.Extensions;

/// <summary>Array forms of the list operations.</summary>
public static class ArrayExtension
{
    public static T First<T>(this T[] array) => array.Length == 0 ? default! : array[0];

    public static T Last<T>(this T[] array) => array.Length == 0 ? default! : array[^1];

    public static T Random<T>(this T[] array) => array.Length == 0 ? default! : array[Snowline.Engine.Random.Range(0, array.Length)];

    /// <summary>
    /// Called through the class name because array.Print() would bind to this method and recurse.
    /// </summary>
    public static void Print<T>(this T[] array) => ListExtension.Print(array);

    public static void Shuffle<T>(this T[] array) => ListExtension.Shuffle(array);

    public static T[] Shuffled<T>(this T[] array)
    {
        // Shallow copy: the order is separate, reference elements are shared.
        var copy = (T[])array.Clone();
        ListExtension.Shuffle(copy);
        return copy;
    }
}
