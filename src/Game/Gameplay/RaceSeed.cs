namespace Gameplay;

/// <summary>
/// The shared generator's seed at "gamestart" when a race is recorded or played without a person:
/// the race's own draws (rubber band, knock-outs) then depend only on the seed and the level.
/// </summary>
public static class RaceSeed
{
    public static int For(int seed, int level) => unchecked(seed * 7919 + level);

    public static void Apply(int level) => Snowline.Engine.Random.InitState(For(Services.RunSettings.Current.Seed, level));
}
