namespace Gameplay;

/// <summary>The special modes' components and display names.</summary>
public static class ModesUtils
{
    /// <summary>The component type each mode's scene object carries; modes without one play as regular races.</summary>
    public static Dictionary<Mode, Type> ModeMap { get; } = new()
    {
        [Mode.Big] = typeof(GiantMode),
        [Mode.Moon] = typeof(MoonGravityMode),
        [Mode.MegaJump] = typeof(MegaJumpMode),
        [Mode.BigHead] = typeof(BigHeadMode),
        [Mode.GoPro] = typeof(GoProMode),
    };

    public static Dictionary<Mode, string> NameMap { get; } = new()
    {
        [Mode.Big] = "Giant Race",
        [Mode.Moon] = "Moon Gravity",
        [Mode.MegaJump] = "Mega Jump",
        [Mode.BigHead] = "Big Head",
        [Mode.GoPro] = "Head Cam",
    };
}
