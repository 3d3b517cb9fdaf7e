using Snowline.Engine;

namespace Snowline.Framework.Tests.Meta;

/// <summary>
/// Base of achievement and daily-reward tests: a shipped catalogue of single-ownership skins and
/// stackable boosts, the application record with the two modules, and a manual local clock.
/// </summary>
public abstract class RewardsTest : MetaTest
{
    protected const string Catalogue = """
        {"skin": {"category_id": "skin", "multiActivations": 3, "products": [
            {"category_id": "skin", "product_id": "arctic", "name": "Arctic"},
            {"category_id": "skin", "product_id": "lava", "name": "Lava", "level": 1},
            {"category_id": "skin", "product_id": "gold", "name": "Gold", "level": 3}]},
         "boost": {"category_id": "boost", "multiOwnership": true, "products": [
            {"category_id": "boost", "product_id": "shield", "name": "Shield"}]}}
        """;

    protected const string ApplicationRecord = """
        [{"slug": "snowline", "modules": {"achievements": {}, "daily_reward": {"rewards": [],
          "restore_price": {"coins": {"active": true, "price": 500}, "premium_currency": {"active": false, "price": 10},
                            "soft_currency": {"active": false, "price": 100}, "iap": {"active": false, "price": 0, "sku": "restore"}}}}}]
        """;

    protected RewardsTest()
    {
        ShipCatalogue(Catalogue);
        Ship("application.json", ApplicationRecord);
        _clock = Clock.UseManual(new DateTime(2026, 3, 10, 9, 30, 0));
    }

    private readonly ManualClock _clock;

    /// <summary>The local time the daily rewards see.</summary>
    protected DateTime Today
    {
        get => _clock.Now;
        set => _clock.Set(value);
    }
}
