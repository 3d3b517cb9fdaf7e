namespace Snowline.Engine;

public static partial class Input
{
    internal static void Update() { }
    internal static void Reset() { }
}
