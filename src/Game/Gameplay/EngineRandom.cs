namespace Gameplay;

/// <summary>The race's draws on the engine's one shared generator.</summary>
public sealed class EngineRandom : IRandomSource
{
    public void InitState(int seed) => Snowline.Engine.Random.InitState(seed);
    public int Range(int min, int maxExclusive) => Snowline.Engine.Random.Range(min, maxExclusive);
    public float Range(float min, float maxInclusive) => Snowline.Engine.Random.Range(min, maxInclusive);
    public float Value => Snowline.Engine.Random.value;
}
