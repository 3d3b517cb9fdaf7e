using Ondrix.Services.CustomUserData;

namespace LootBoxes;

/// <summary>
/// Where the money prize goes. The upgrade menu's static collect and its highest upgrade price
/// plug in here; until then the prize is added to the saved "money" directly.
/// </summary>
public static class PrizeWallet
{
    public const string MoneyKey = "money";

    /// <summary>The highest upgrade price the upgrade menu last computed in this run (0 when none yet).</summary>
    public static Func<int> MaxUpgradePrice { get; set; } = () => 0;

    public static Action<int> Collect { get; set; } = amount => DataSave.Set(MoneyKey, DataSave.Get(MoneyKey, 0) + amount);
}
