namespace Ondrix.Tools.Extensions;

/// <summary>
/// The one door to the engine's shared random generator for the toolkit's draws (the level
/// builder seeds that generator, so the order of these draws is part of a level's outcome).
/// TEMPORARY: the engine's <c>Snowline.Engine.Random</c> has not landed yet; until it does this
/// keeps a generator of its own. Remove the fallback and forward to the engine once it is there.
/// </summary>
internal static class SharedRandom
{
    private static System.Random s_fallback = new();

    /// <summary>Integer in [min, maxExclusive); an empty range gives min.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_fallback.Next(min, maxExclusive);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Float in [0, 1], both ends included.</summary>
    public static float Value => (float)(s_fallback.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>Reseeds the fallback; tests use it until the engine generator is there.</summary>
    internal static void InitState(int seed) => s_fallback = new System.Random(seed);
}
