namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>
/// The skin shop's haptic feedback. The game's haptics plug in here (the values are those of the
/// game's feedback kinds); without a handler nothing is played.
/// </summary>
public static class OfflineShopHaptics
{
    public const int ImpactMedium = 2;
    public const int Failure = 6;

    public static Action<int>? Handler { get; set; }

    internal static void Trigger(int kind) => Handler?.Invoke(kind);
}
