using Scenery;
using Snowline.Engine;
using UI.Kit;

namespace Gameplay;

/// <summary>
/// One special race mode, whole: its name on the banners and the roulette, the word and colour of
/// its roulette badge, the time of day it is raced in, and the component that plays it.
/// </summary>
public sealed record SpecialMode(Mode Mode, string Name, string Glyph, Color? Colour, string? TimeOfDay, Type Component)
{
    /// <summary>The fixed look of the race, from its resource path; none when it has no look of its own.</summary>
    public TimeOfDaySetting? Look => TimeOfDay == null ? null : Resources.Load<TimeOfDaySetting>(TimeOfDay);
}

/// <summary>
/// Every special mode, in one list: the roulette, the scenery, the banners and the level builder
/// read it. A new mode is a value of <see cref="Mode"/>, a component beside this file and one entry here.
/// </summary>
public static class SpecialModes
{
    public static IReadOnlyList<SpecialMode> All { get; } =
    [
        new(Mode.Big, "Giant Race", "XL", Palette.Orange, "Scenery/TimeOfDay/GiantRace", typeof(GiantMode)),
        new(Mode.Moon, "Moon Gravity", "LOW G", Palette.Purple, "Scenery/TimeOfDay/MoonRace", typeof(MoonGravityMode)),
        new(Mode.MegaJump, "Mega Jump", "JUMP", Palette.Green, "Scenery/TimeOfDay/MegaJumpRace", typeof(MegaJumpMode)),
        new(Mode.BigHead, "Big Head", "HEAD", Palette.Pink, "Scenery/TimeOfDay/BigHeadRace", typeof(BigHeadMode)),
        new(Mode.GoPro, "Head Cam", "CAM", Palette.Teal, "Scenery/TimeOfDay/GoProRace", typeof(GoProMode)),
    ];

    /// <summary>The badge colour of a mode that names none.</summary>
    public static readonly Color FallbackColour = Palette.Muted;

    public static SpecialMode? Of(Mode mode) => All.FirstOrDefault(d => d.Mode == mode);

    public static Color ColourOf(Mode mode) => Of(mode)?.Colour ?? FallbackColour;

    public static string GlyphOf(Mode mode) => Of(mode)?.Glyph ?? mode.ToString().ToUpperInvariant();
}
