namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>The achievement threshold whose prize is a skin, as the skin shop reads it.</summary>
public interface ISkinThreshold
{
    /// <summary>The achievement's id; null when the threshold names none.</summary>
    string? AchievementId { get; }

    int ThresholdValue { get; }

    /// <summary>The player's current value of the achievement, read live.</summary>
    int UserValue { get; }

    string? Description { get; }
}
