using Gameplay;

namespace Scenery;

/// <summary>The fixed look of one special mode.</summary>
[Serializable]
public class SpecialTimeOfDaySetting
{
    public Mode mode;
    public TimeOfDaySetting? setting;
}
