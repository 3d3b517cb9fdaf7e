using Ondrix.Services.Cache;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>
/// The local chest flow: receive chests into slots, start and shorten their timers, open them for
/// free once ready or at once for premium currency, or buy and open catalogue chests directly.
/// Each opening draws one product per drop element and grants it through the shop.
/// </summary>
public class ChestControllerOffline
{
    public const string NOT_ACTIVATED = "Chest not activated";
    public const string NOT_OVER = "Chest, activation time not over";
    public const string NOT_HELD = "This chest is not in your slots";
    public const string ALREADY_OPENING = "This chest is already being opened";

    private static UserChestsSlot? _mine;

    // Held chests whose opening has started: a second tap must neither pay nor grant again.
    private static readonly HashSet<UserChest> Opening = new(ReferenceEqualityComparer.Instance);

    static ChestControllerOffline() => FrameworkRuntime.OnResetDo(() =>
    {
        _mine = null;
        Opening.Clear();
    });

    protected ChestControllerOffline()
    {
    }

    public static IPromise<List<ChestProduct>> GetChests() => ChestSDK.GetChests(false);

    public static IPromise<ChestProduct> GetChest(string productId) => ChestSDK.GetChest(productId, false);

    /// <summary>The one live slot record: loaded once, and again after its stored entry was deleted (logout).</summary>
    public static UserChestsSlot GetMine()
    {
        if (_mine != null && (!_mine.Stored || DataCache.HasDataKey(ChestController.CACHE_KEY)))
            return _mine;
        UserChestsSlot? stored = null;
        if (DataCache.HasDataKey(ChestController.CACHE_KEY))
        {
            try
            {
                stored = DataCache.GetOne<UserChestsSlot>(ChestController.CACHE_KEY);
            }
            catch (Exception e)
            {
                KestoLog.LogWarning(KestoLog.LogSource.Shop, "The saved chests could not be read:", e.Message);
            }
        }

        _mine = stored ?? new UserChestsSlot();
        return _mine;
    }

    public static UserChestsSlot UnlockClosed(ChestProduct chest, int quantity = 1)
    {
        UserChestsSlot mine = GetMine();
        mine.AddChest(chest, quantity);
        return mine;
    }

    /// <summary>Starts (or restarts) the chest's timer.</summary>
    public static UserChestsSlot ActivateOne(UserChest chest)
    {
        UserChestsSlot mine = GetMine();
        mine.ActivateOneUserChest(chest);
        return mine;
    }

    /// <summary>Moves the start of the waiting back by the module's "acceleration"; free.</summary>
    public static IPromise<UserChest> AccelerateOne(UserChest chest)
    {
        if (chest == null || chest.ActivatedAt <= 0)
            return Promise<UserChest>.Rejected(new InvalidOperationException(NOT_ACTIVATED));
        return ApplicationController.GetSelectedApplication(false).Then(app =>
        {
            int acceleration = ChestsModule.Acceleration(app);
            UserChestsSlot mine = GetMine();
            chest.SetActivatedAt(chest.ActivatedAt - acceleration);
            mine.Save();
            return chest;
        });
    }

    public static IPromise<List<OpenChest>> ClaimOne(UserChest chest)
    {
        if (chest == null || !chest.IsActivated)
            return Promise<List<OpenChest>>.Rejected(new InvalidOperationException(NOT_ACTIVATED));
        if (chest.GetTimeRemaining() > 0)
            return Promise<List<OpenChest>>.Rejected(new InvalidOperationException(NOT_OVER));
        return OpenUserChests(chest, 1);
    }

    /// <summary>
    /// Opens a held chest at once for premium currency: the remaining time's cost when activated,
    /// the full cost otherwise. Paid once; an opening that still fails after payment is refunded.
    /// </summary>
    public static IPromise<List<OpenChest>> OpenWithCurrency(UserChest chest)
    {
        IPromise<List<OpenChest>>? refused = RefuseOpening(chest);
        if (refused != null)
            return refused;
        Opening.Add(chest);
        return ApplicationController.GetSelectedApplication(false)
            .Then(app => CheckDrops(chest).Then(() =>
            {
                double cost = chest.IsActivated ? chest.GetNbCurrencyToAccelerate(app) : chest.GetNbCurrencyToOpen(app);
                if (cost > int.MaxValue)
                    return Promise<List<OpenChest>>.Rejected(new OverflowException("The amount can not exceed " + int.MaxValue));
                int amount = (int)cost;
                return PaidOpening(CURRENCY.PREMIUM, amount, () => OpenHeld(chest));
            }))
            .Finally(() => Opening.Remove(chest));
    }

    /// <summary>Pays the chest's price in <paramref name="currency"/> once and opens <paramref name="quantity"/> chests; none enters the slots.</summary>
    public static IPromise<List<OpenChest>> Buy(ChestProduct chest, CURRENCY currency, int quantity = 1)
    {
        if (chest == null)
            return Promise<List<OpenChest>>.Rejected(new ArgumentNullException(nameof(chest), "No chest to buy"));
        if (quantity < 1)
            return Promise<List<OpenChest>>.Rejected(ShopErrors.QuantityBelowOne());
        int price = chest.GetPrice(currency);
        if (price < 0)
            return Promise<List<OpenChest>>.Rejected(ShopErrors.NegativePrice(chest.ProductId, currency));
        return CheckDrops(chest).Then(() => PaidOpening(currency, price, () => Open(chest, quantity)));
    }

    /// <summary>Opens a held chest and removes it once the whole opening resolved; a failure leaves it in its slot.</summary>
    public static IPromise<List<OpenChest>> OpenUserChests(UserChest chest, int quantity = 1)
    {
        IPromise<List<OpenChest>>? refused = RefuseOpening(chest);
        if (refused != null)
            return refused;
        Opening.Add(chest);
        return CheckDrops(chest).Then(() => OpenHeld(chest, quantity)).Finally(() => Opening.Remove(chest));
    }

    public static IPromise<List<OpenChest>> Open(ChestProduct chest, int quantity = 1) =>
        OpenSequentiallyOne(chest, quantity, null);

    public static IPromise<List<OpenChest>> OpenSequentiallyOne(ChestProduct chest, int quantity, List<OpenChest>? openChests = null)
    {
        if (quantity == 0)
            return Promise<List<OpenChest>>.Resolved(openChests!);
        if (quantity < 0)
            return Promise<List<OpenChest>>.Rejected(ShopErrors.QuantityBelowZero());
        openChests ??= new List<OpenChest>();
        List<OpenChest> list = openChests;
        return OfferRandomShopProduct(chest, 0, null).Then(products =>
        {
            list.Add(new OpenChest(chest, products));
            return OpenSequentiallyOne(chest, quantity - 1, list);
        });
    }

    /// <summary>The grants of one opening, one per drop element, strictly in element order.</summary>
    public static IPromise<List<OfferedProduct>> OfferRandomShopProduct(ChestProduct chest, int index = 0, List<OfferedProduct>? products = null)
    {
        if (chest.ChestElements == null)
            return Promise<List<OfferedProduct>>.Rejected(new InvalidOperationException(
                "Offer chest : No ShopProducts were found in the chest " + chest.Name));
        if (index >= chest.ChestElements.Count)
            return Promise<List<OfferedProduct>>.Resolved(products ?? new List<OfferedProduct>());
        products ??= new List<OfferedProduct>();
        List<OfferedProduct> list = products;
        ChestElement element = chest.ChestElements[index];
        Probability drawn;
        int level;
        try
        {
            drawn = GetRandomShopProductCategory(element);
            level = GetRandomCategoryLevel(element.LevelProbabilities);
        }
        catch (Exception e)
        {
            return Promise<List<OfferedProduct>>.Rejected(e);
        }

        return ShopController.GetRandomShopProductByLevelAndCategory(drawn.CategoryId!, level)
            .Then(product => ShopController.UnlockShopProduct(product.CategoryId, product.ProductId, drawn.Quantity, CURRENCY.COINS))
            .Then(offered =>
            {
                list.Add(offered);
                return OfferRandomShopProduct(chest, index + 1, list);
            });
    }

    public static Probability GetRandomShopProductCategory(ChestElement chestElement)
    {
        var pool = new WeightedRandomizer<Probability>();
        foreach (Probability item in chestElement.Items)
            pool.Add(item.ItemProbability, item);
        return pool.RandomElement();
    }

    public static int GetRandomCategoryLevel(List<int> levelProbabilities)
    {
        var pool = new WeightedRandomizer<int>();
        for (var level = 0; level < levelProbabilities.Count; level++)
            pool.Add(levelProbabilities[level], level);
        return pool.RandomElement();
    }

    // ---- guards --------------------------------------------------------------------------------

    private static IPromise<List<OpenChest>>? RefuseOpening(UserChest chest)
    {
        if (chest == null)
            return Promise<List<OpenChest>>.Rejected(new ArgumentNullException(nameof(chest), "No chest to open"));
        if (Opening.Contains(chest))
            return Promise<List<OpenChest>>.Rejected(new InvalidOperationException(ALREADY_OPENING));
        if (!GetMine().Holds(chest))
            return Promise<List<OpenChest>>.Rejected(new InvalidOperationException(NOT_HELD));
        return null;
    }

    private static IPromise<List<OpenChest>> OpenHeld(UserChest chest, int quantity = 1) =>
        Open(chest, quantity).Then(opened =>
        {
            GetMine().RemoveChest(chest);
            return opened;
        });

    /// <summary>
    /// Refuses, before any payment or grant, a drop table that could not be drawn whole: no table,
    /// an element without a positive weight, a quantity below 1, or a weighted level that a
    /// weighted category has no product of. Without it a failed draw part-way would leave the
    /// earlier grants made and the chest still there to open again.
    /// </summary>
    internal static IPromise CheckDrops(ChestProduct chest)
    {
        if (chest.ChestElements == null)
            return Promise.Rejected(new InvalidOperationException("Offer chest : No ShopProducts were found in the chest " + chest.Name));
        var checks = new List<IPromise>();
        foreach (ChestElement element in chest.ChestElements)
        {
            List<Probability> candidates = element.Items.Where(p => p.ItemProbability > 0).ToList();
            List<int> levels = Enumerable.Range(0, element.LevelProbabilities.Count).Where(l => element.LevelProbabilities[l] > 0).ToList();
            if (candidates.Count == 0 || levels.Count == 0)
                return Promise.Rejected(new InvalidOperationException("The chest " + chest.Name + " has a drop without any chance"));
            foreach (Probability candidate in candidates)
            {
                if (candidate.Quantity < 1)
                    return Promise.Rejected(ShopErrors.QuantityBelowOne());
                if (string.IsNullOrEmpty(candidate.CategoryId))
                    return Promise.Rejected(new InvalidOperationException("The chest " + chest.Name + " names no category"));
                string categoryId = candidate.CategoryId;
                checks.Add(ShopController.GetCategory(categoryId).Then(category =>
                {
                    foreach (int level in levels)
                    {
                        if (!category.Products.Values.Any(p => (int)p.Level == level))
                            return Promise.Rejected(new InvalidOperationException("Get random shopProduct : The category " + categoryId
                                + " does not contain " + level + " products"));
                    }

                    return Promise.Resolved();
                }));
            }
        }

        return Promise.All(checks);
    }

    /// <summary>Pays once, then opens; should the opening still fail, the payment is given back.</summary>
    private static IPromise<List<OpenChest>> PaidOpening(CURRENCY currency, int amount, Func<IPromise<List<OpenChest>>> open) =>
        MoneyController.Pay(currency, amount, TransactionSource.NONE).Then(_ =>
            open().OnFailure(error =>
            {
                if (amount > 0)
                {
                    MoneyController.MockEarning(currency, amount).Done(_ => { },
                        e => KestoLog.LogError(KestoLog.LogSource.Shop, "Could not refund " + amount + " " + currency + ":", e.Message));
                }

                return Promise<List<OpenChest>>.Rejected(error);
            }));
}
