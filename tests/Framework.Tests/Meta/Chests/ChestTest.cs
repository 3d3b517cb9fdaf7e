/*
 * Prepares the surroundings that chest tests share and wraps the calls they repeat. The
 * constructor ships the catalogue and the application record and then swaps in a manual clock, all
 * before a derived constructor or a test body runs. The helpers unwrap controller promises with
 * Resolved, so tests work with plain values, and Wait moves the clock on.
 */
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Meta.Chests;

/// <summary>
/// Chests over a small catalogue (single-owned skins of two levels, stackable boosts), an
/// application whose "chests" module gives 3 slots, 60 000 ms per premium unit and 30 000 ms per
/// acceleration, and a clock that moves only when the test says so.
/// </summary>
public abstract class ChestTest : MetaTest
{
    /// <summary>
    /// Tests depend on how the entries differ: legend has no prices, epic has no activationTime,
    /// and broken holds text where the others have a list of probabilities. Changing an entry can
    /// remove the case a test needs.
    /// </summary>
    protected const string Catalogue = """
        {"skin": {"category_id": "skin", "multiActivations": 3, "products": [
            {"category_id": "skin", "product_id": "arctic", "level": 0},
            {"category_id": "skin", "product_id": "gold", "level": 3}]},
         "boost": {"category_id": "boost", "multiOwnership": true, "multiActivations": 1, "products": [
            {"category_id": "boost", "product_id": "shield", "level": 1}]},
         "chests": {"category_id": "chests", "buyable": true, "multiOwnership": true, "multiActivations": 1, "products": [
            {"category_id": "chests", "product_id": "basic", "name": "Basic", "order": 0, "activationTime": 60000,
             "prices": {"soft_currency": 50, "premium_currency": 10},
             "probabilities": [{"type": [{"category_id": "boost", "quantity": 2, "probability": 1}], "level": [0, 1]}]},
            {"category_id": "chests", "product_id": "legend", "name": "Legend", "order": 1, "activationTime": 3600000,
             "probabilities": [
               {"type": [{"category_id": "skin", "quantity": 1, "probability": 1}, {"category_id": "boost", "quantity": 1, "probability": 0}], "level": [0, 0, 0, 5]},
               {"type": [{"category_id": "boost", "quantity": 3, "probability": 4}], "level": [0, 1]}]},
            {"category_id": "chests", "product_id": "broken", "name": "Broken", "order": 2, "probabilities": "none"},
            {"category_id": "chests", "product_id": "epic", "name": "Epic", "order": 3, "prices": {"soft_currency": 5},
             "probabilities": [{"type": [{"category_id": "skin", "quantity": 1, "probability": 1}], "level": [0, 0, 1]}]}]}}
        """;

    /// <summary>
    /// C# runs field initialisers before the base constructor, so the capture already exists while
    /// MetaTest sets itself up.
    /// </summary>
    protected readonly LogCapture Log = new();

    protected ChestTest()
    {
        ShipCatalogue(Catalogue);
        Ship("application.json", """[{"slug": "snowline", "modules": {"chests": {"nbSlots": 3, "timePerCurrency": 60000, "acceleration": 30000}}}]""");
        Log.Switches.EnableTag(KestoLog.LogSource.Shop, true);
        _clock = Clock.UseManual(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc));
    }

    private readonly ManualClock _clock;

    /// <summary>
    /// Moves the clock only and runs no frames; a test that wants components to react to the new
    /// time must call Frames as well.
    /// </summary>
    protected void Wait(double milliseconds) => _clock.Advance(TimeSpan.FromMilliseconds(milliseconds));

    protected static ChestProduct Chest(string id) => Resolved(ChestController.GetChest(id));

    protected static ShopProduct Product(string category, string id) => Resolved(ShopController.GetProduct(category, id));

    protected static int Balance(CURRENCY currency) => Resolved(MoneyController.GetWallet(currency)).Amount;

    protected static void Give(CURRENCY currency, int amount) => Resolved(MoneyController.Earn(currency, amount));

    /// <summary>Receives one chest and hands back the held copy.</summary>
    protected static UserChest Receive(string id)
    {
        // The new chest is read as the last entry, after two frames. The caller therefore needs a
        // free slot among the 3 for that entry to be the chest just received.
        UserChestsSlot mine = ChestController.UnlockClosed(Chest(id));
        Frames(2);
        return mine.UserChests[^1];
    }

    public override void Dispose()
    {
        Log.Dispose();
        base.Dispose();
    }
}
