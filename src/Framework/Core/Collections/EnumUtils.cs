namespace Ondrix.Tools.Extensions;

public static class EnumUtils
{
    /// <summary>All declared values in ascending order of their unsigned value.</summary>
    public static T[] GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    public static T[] GetEnumValues<T>(T t) where T : struct, Enum => Enum.GetValues<T>();

    public static List<T> GetValuesAsList<T>() where T : struct, Enum => new(Enum.GetValues<T>());

    public static T RandomElement<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values[Snowline.Engine.Random.Range(0, values.Length)];
    }

    public static T LoopElement<T>(int index) where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values[index % values.Length];
    }

    /// <summary>Every bit of the flag is set (a flag of 0 always holds).</summary>
    public static bool HasFlag(int me, int flag) => (me & flag) == flag;

    public static bool HasFlag<T>(T me, T flag) where T : struct, Enum => me.HasFlag(flag);
}
