namespace Snowline.Engine;

/// <summary>Warnings of the animation, audio and video parts, to the engine log.</summary>
internal static class KitLog
{
    internal static void Warning(string message) => Console.Error.WriteLine(message);
}
