namespace Kesto.Tools.Haptics;

/// <summary>The kinds of haptic feedback; the values are the generator ids of the platform.</summary>
public enum FeedbackHapticType
{
    SelectionChange = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
    None = 7,
}
