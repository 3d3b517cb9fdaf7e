using Kesto.Tools.Haptics;
using Services;

namespace FX;

/// <summary>The game's haptic switch ("haptic", on unless saved off) and the one feedback its buttons play.</summary>
public static class Haptic
{
    public static bool IsActive
    {
        get => GameData.Get("haptic", true);
        set => GameData.Set("haptic", value);
    }

    /// <summary>The buttons' feedback: a light impact, only while the switch is on.</summary>
    public static void Heavy()
    {
        if (IsActive) FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactLight);
    }
}
