namespace Gameplay;

/// <summary>
/// The draws the race makes. The game runs them all on the engine's one shared generator
/// (the order of draws is part of a level's outcome); tests pass a scripted source.
/// </summary>
public interface IRandomSource
{
    void InitState(int seed);

    /// <summary>An integer in [min, maxExclusive).</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [min, maxInclusive].</summary>
    float Range(float min, float maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}
