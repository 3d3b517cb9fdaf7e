using Gameplay;
using Snowline.Engine;

namespace Scenery;

/// <summary>A special mode's time-of-day look, kept with the scenery so the mode's definition names no scenery type.</summary>
public static class SpecialModeLook
{
    extension(SpecialMode mode)
    {
        /// <summary>The fixed look of the race, from its resource path; none when it has no look of its own.</summary>
        public TimeOfDaySetting? Look => mode.TimeOfDay == null ? null : Resources.Load<TimeOfDaySetting>(mode.TimeOfDay);
    }
}
