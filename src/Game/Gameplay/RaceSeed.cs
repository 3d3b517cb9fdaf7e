using LevelDesign;

namespace Gameplay;

/// <summary>
/// The shared generator's seed at "gamestart" when a race is recorded or played without a person:
/// the race's own draws (rubber band, knock-outs) then depend only on the seed and the level.
/// </summary>
public static class RaceSeed
{
    /// <summary>The seed given on the command line (0 by default).</summary>
    public static int Seed { get; set; }

    public static int For(int seed, int level) => unchecked(seed * 7919 + level);

    public static void Apply() => Snowline.Engine.Random.InitState(For(Seed, LevelBuilder.CurrentLevelIndex));
}
