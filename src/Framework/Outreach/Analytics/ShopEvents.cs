/*
 * Builds the events of the shop and passes them straight to the analytics centre, holding no
 * state. A purchase is reported as a try, then as bought or failed, each with the same "item" so
 * the steps can be matched. Resource changes share one builder, and skin unlocks go through the
 * general unlock.
 */
namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Events of shop purchases, resources and unlocks.</summary>
public static class ShopEvents
{
    public static void TryBuy(string item) =>
        AnalyticsCenter.SendEvent("try buy", new Dictionary<string, object> { ["item"] = item });

    public static void Bought(string item) =>
        AnalyticsCenter.SendEvent("buy", new Dictionary<string, object> { ["item"] = item });

    public static void FailBuy(string item, string failReason) =>
        AnalyticsCenter.SendEvent("error buy", new Dictionary<string, object> { ["item"] = item, ["reason"] = failReason });

    /// <summary>
    /// The transaction type becomes part of the event key, so "earned" gives "resources earned".
    /// GameAnalyticsProvider reads these same four parameter names for resource events, so rename
    /// them in both places.
    /// </summary>
    public static void ResourcesEvents(string name, float amount, string itemType, string itemId, string transactionType) =>
        AnalyticsCenter.SendEvent("resources " + transactionType, new Dictionary<string, object>
        {
            ["name"] = name,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
        });

    public static void ResourcesEarned(string name, float amount, string itemType, string itemId) =>
        ResourcesEvents(name, amount, itemType, itemId, "earned");

    public static void ResourcesSpent(string name, float amount, string itemType, string itemId) =>
        ResourcesEvents(name, amount, itemType, itemId, "spent");

    public static void Unlock(string type, string name) =>
        AnalyticsCenter.SendEvent("unlock", new Dictionary<string, object> { ["type"] = type, ["name"] = name });

    public static void UnlockSkin(string skinName) => Unlock("skin", skinName);
}
