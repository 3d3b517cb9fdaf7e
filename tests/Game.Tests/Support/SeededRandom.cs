/*
 * Gives game code repeatable random numbers: the same seed and the same calls in the same order
 * yield the same values, and integer draws also leave their bounds in IntDraws.
 */
using Gameplay;

namespace Snowline.Game.Tests.Support;

/// <summary>A deterministic stand-in for the engine's shared generator; records every integer draw.</summary>
internal sealed class SeededRandom(int seed = 0) : IRandomSource
{
    private System.Random _random = new(seed);
    public List<(int Min, int Max)> IntDraws { get; } = [];

    public void InitState(int seed) => _random = new System.Random(seed);

    public int Range(int min, int maxExclusive)
    {
        IntDraws.Add((min, maxExclusive));
        // An empty or reversed range gives min without using up a number: Range(3, 3) is 3.
        return maxExclusive <= min ? min : _random.Next(min, maxExclusive);
    }

    public float Range(float min, float maxInclusive) => min + (float)_random.NextDouble() * (maxInclusive - min);

    public float Value => (float)_random.NextDouble();
}
