/*
 * Sells, equips and consumes the player's catalogue products. Buy, ActivateProduct and UseProduct
 * change the local catalogue first and then tell the backend; BuyUnique instead waits for the
 * backend's products. Both purchases go through Prepare for the refusals, then the wallet payment,
 * then the grant, and their failure handler gives back whatever the local paid holds. Backend
 * answers flow back into the catalogue through MergeAnswer or UpdateProducts. Refusals arrive as
 * rejected promises, so callers have to handle the rejection.
 */
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

// Buying, activating and using products.
public static partial class ShopController
{
    public const string BUY_ROUTE = "/shop/product/buy";
    public const string ACTIVATE_ROUTE = "/shop/product/activate";
    public const string USE_ROUTE = "/shop/product/use";

    /// <summary>The purchase steps as they happen ("try", "bought", "failed"), with the product id and the failure's message.</summary>
    public static event Action<string, string, string?>? PurchaseReported;

    /// <summary>
    /// Buys <paramref name="quantity"/> units with a wallet currency. Everything that can be
    /// refused is refused before paying; should the grant still fail, the payment is refunded in
    /// the same call, so money only leaves a wallet for a product received.
    /// </summary>
    public static IPromise<ShopProduct> Buy(ShopProduct shopProduct, CURRENCY currency, int quantity = 1)
    {
        // A null product still passes through the reports and is then refused by Prepare as a
        // rejected promise, hence the null-tolerant read of its id.
        string productId = shopProduct?.ProductId ?? "";
        Report("try", productId, null);
        int paid = 0;
        ShopProduct? target = null;
        return Prepare(shopProduct, currency, quantity).Then(prepared =>
            {
                (target, int price) = prepared;
                return MoneyController.MockPayment(currency, price).Then(_ =>
                {
                    // Recorded as soon as the wallet has paid, before any later step can fail: the
                    // failure handler refunds exactly this amount, and 0 means there is nothing to
                    // give back.
                    paid = price;
                    Report("bought", productId, null);
                    // A resolved promise does not prove a grant: for a refused duplicate with
                    // CURRENCY.NONE, TryAddQuantity resolves and leaves the quantity alone. The
                    // sale therefore counts only if the catalogue returns this same instance and
                    // its quantity rose by exactly what was bought: 3 held and 2 bought must give
                    // 5.
                    int before = target.Quantity;
                    return GetCatalogue().Then(catalogue =>
                            catalogue.AddProductQuantity(target.GetProductRefWith(quantity), true, CURRENCY.NONE, false))
                        .Then(granted => granted != null && ReferenceEquals(granted, target) && target.Quantity == before + quantity
                            ? Promise<ShopProduct>.Resolved(target)
                            : Promise<ShopProduct>.Rejected(ShopErrors.NotGranted(productId)));
                });
            })
            .Then(product =>
            {
                var fields = ShopBackend.Fields(product.CategoryId, product.ProductId);
                fields["quantity"] = quantity;
                fields["currency"] = currency.ToString().ToLowerInvariant();
                // The sale is already complete on the device. The answer's products are merged
                // when they arrive, and a failed merge is ignored so that it cannot turn the
                // purchase into a failure.
                ShopBackend.SendList(BUY_ROUTE, fields, answer => UpdateProducts(answer).Done(_ => { }, _ => { }));
                return product;
            })
            .OnFailure(error =>
            {
                if (paid > 0)
                    Refund(currency, paid);
                Report("failed", productId, error.Message);
                return Promise<ShopProduct>.Rejected(error);
            });
    }

    /// <summary>The backend-only purchase: pays on the device, then waits for the backend's products.</summary>
    public static IPromise<List<ShopProduct>> BuyUnique(ShopProduct shopProduct, CURRENCY currency, int quantity = 1)
    {
        string productId = shopProduct?.ProductId ?? "";
        Report("try", productId, null);
        int paid = 0;
        return Prepare(shopProduct, currency, quantity).Then(prepared =>
            {
                (ShopProduct target, int price) = prepared;
                return MoneyController.MockPayment(currency, price).Then(_ =>
                {
                    paid = price;
                    Report("bought", productId, null);
                    var fields = ShopBackend.Fields(target.CategoryId, target.ProductId);
                    fields["quantity"] = quantity;
                    fields["currency"] = currency.ToString().ToLowerInvariant();
                    // Unlike in Buy, no units are added locally: the products come from the
                    // backend's answer and enter the catalogue through UpdateProducts. A failed
                    // request ends in the refund below.
                    return Ondrix.Services.DevTools.Request.DataLoader
                        .GetList<ShopProduct>(BUY_ROUTE, "products", fields, null, true, null, false, false)
                        .Then(products => UpdateProducts(products));
                });
            })
            .OnFailure(error =>
            {
                // Nothing was granted: the money goes back.
                if (paid > 0)
                    Refund(currency, paid);
                Report("failed", productId, error.Message);
                return Promise<List<ShopProduct>>.Rejected(error);
            });
    }

    /// <summary>The catalogue's product and the total price, once every refusal has been checked.</summary>
    private static IPromise<(ShopProduct Target, int Price)> Prepare(ShopProduct? shopProduct, CURRENCY currency, int quantity)
    {
        if (shopProduct == null)
            return Promise<(ShopProduct, int)>.Rejected(new ArgumentNullException(nameof(shopProduct), "No product to buy"));
        if (quantity < 1)
            return Promise<(ShopProduct, int)>.Rejected(ShopErrors.QuantityBelowOne());
        if (currency == CURRENCY.IAP)
            return Promise<(ShopProduct, int)>.Rejected(ShopErrors.IapNotSupported());
        // Price and holding are read from the looked-up product, not from the object the caller
        // passed in.
        return GetProduct(shopProduct.CategoryId, shopProduct.ProductId).Then(target =>
        {
            int unit = target.GetPrice(currency);
            if (unit < 0)
                return Promise<(ShopProduct, int)>.Rejected(ShopErrors.NegativePrice(target.ProductId, currency));
            // Multiplied as long because an int product could wrap and slip past the check: 50,000
            // units at 50,000 cost 2,500,000,000, above the int limit of 2,147,483,647.
            long total = (long)unit * quantity;
            if (total > int.MaxValue)
                return Promise<(ShopProduct, int)>.Rejected(ShopErrors.AmountOverflow());
            // Also keeps the before + quantity comparison in Buy within the int range.
            if ((long)target.Quantity + quantity > int.MaxValue)
                return Promise<(ShopProduct, int)>.Rejected(ShopErrors.QuantityOverflow());
            // A resulting total below 2 passes; anything higher needs a category with
            // MultiOwnership. So holding 0 and buying 1 is accepted, while holding 1 and buying 1
            // depends on the category.
            return target.CheckAuthorizedToAddQuantity(quantity).Then(authorized => authorized
                ? Promise<(ShopProduct, int)>.Resolved((target, (int)total))
                : Promise<(ShopProduct, int)>.Rejected(ShopErrors.AlreadyOwned(target.ProductId)));
        });
    }

    /// <summary>
    /// Starts the repayment without waiting for it. If it fails as well, that is only logged, and
    /// the caller still receives the purchase's own error.
    /// </summary>
    private static void Refund(CURRENCY currency, int amount) =>
        MoneyController.MockEarning(currency, amount).Done(_ => { },
            e => KestoLog.LogError(KestoLog.LogSource.Shop, "Could not refund " + amount + " " + currency + ":", e.Message));

    private static void Report(string step, string productId, string? reason)
    {
        switch (step)
        {
            case "try":
                ShopEvents.TryBuy(productId);
                break;
            case "bought":
                ShopEvents.Bought(productId);
                break;
            // Any step other than "try" and "bought" is counted as a failed purchase, so a new
            // step needs its own case.
            default:
                ShopEvents.FailBuy(productId, reason ?? "");
                break;
        }

        // Handlers run synchronously within the purchase, after the analytics call.
        PurchaseReported?.Invoke(step, productId, reason);
    }

    /// <summary>
    /// Equips an owned product under its category's rule: 1 any number active, 2 only one, 3 the
    /// others are switched off; any other rule (none written reads as 0) is refused once another
    /// product is active. Activating the product that is already active succeeds.
    /// </summary>
    public static IPromise<ShopProduct> ActivateProduct(ShopProduct shopProduct)
    {
        if (shopProduct == null || shopProduct.Quantity < 1)
            return Promise<ShopProduct>.Rejected(ShopErrors.NotOwned());
        return GetCatalogue().Then(catalogue => GetCategory(shopProduct.CategoryId).Then(category =>
        {
            int rule = category.MultiActivations;
            // The product itself is left out by instance and by id, as the caller may hold a copy.
            // This is what lets an already active product be activated again under rule 2.
            List<ShopProduct> others = category.GetActiveProducts()
                .Where(p => !ReferenceEquals(p, shopProduct) && p.ProductId != shopProduct.ProductId)
                .ToList();
            switch (rule)
            {
                case 1:
                    break;
                case 2:
                    if (others.Count > 0)
                        return Promise<ShopProduct>.Rejected(ShopErrors.MultiActivationsRefused());
                    break;
                case 3:
                    // Changed in memory only; the Save below stores these together with the new
                    // activation.
                    foreach (ShopProduct other in others)
                        other.Activated = false;
                    break;
                default:
                    if (others.Count > 0)
                        return Promise<ShopProduct>.Rejected(ShopErrors.UnknownActivationRule(rule));
                    break;
            }

            // The caller's object may not be the instance the category holds, so both are marked;
            // otherwise the saved catalogue could miss the activation.
            shopProduct.Activated = true;
            if (category.Products.TryGetValue(shopProduct.ProductId, out ShopProduct? held))
                held.Activated = true;
            catalogue.Save(false);
            ShopBackend.SendOne(ACTIVATE_ROUTE, ShopBackend.Fields(shopProduct.CategoryId, shopProduct.ProductId), MergeAnswer);
            return Promise<ShopProduct>.Resolved(shopProduct);
        }));
    }

    /// <summary>Consumes <paramref name="quantity"/> units of an owned product.</summary>
    public static IPromise<ShopProduct> UseProduct(ShopProduct shopProduct, int quantity = 1)
    {
        if (shopProduct == null)
            return Promise<ShopProduct>.Rejected(new ArgumentNullException(nameof(shopProduct), "No product to use"));
        // A negative use would add units.
        if (quantity < 1)
            return Promise<ShopProduct>.Rejected(ShopErrors.QuantityBelowOne());
        // The holding is checked on the looked-up product, so an outdated quantity in the caller's
        // object does not decide.
        return GetProduct(shopProduct.CategoryId, shopProduct.ProductId).Then(product =>
        {
            if (product.Quantity < quantity)
                return Promise<ShopProduct>.Rejected(ShopErrors.ConsumeTooMany());
            // Consuming is an addition of negative units: 5 held and 2 used sends -2 and leaves 3.
            // The ownership check lets negative quantities through, so products without
            // MultiOwnership can be used too.
            return GetCatalogue().Then(catalogue =>
                    catalogue.AddProductQuantity(product.GetProductRefWith(-quantity), true, CURRENCY.NONE, false))
                .Then(used =>
                {
                    ShopBackend.SendOne(USE_ROUTE, ShopBackend.Fields(product.CategoryId, product.ProductId), MergeAnswer);
                    return used!;
                });
        });
    }

    /// <summary>
    /// Runs after the local change has been made, so a failed merge is dropped and that change
    /// stands.
    /// </summary>
    private static void MergeAnswer(ShopProduct answer) =>
        ShopSDK.GetCatalogue(false, allowIncomplete: true)
            .Then(catalogue => catalogue.AddProduct(answer))
            .Done(_ => { }, _ => { });

    /// <summary>Merges product records (backend answers, prizes) into the catalogue.</summary>
    public static IPromise<List<ShopProduct>> UpdateProducts(List<ShopProduct> newProducts)
    {
        if (newProducts == null || newProducts.Count == 0)
            return Promise<List<ShopProduct>>.Resolved(new List<ShopProduct>());
        // ToList starts every merge once, here, instead of whenever the lazy sequence is
        // enumerated.
        return GetCatalogue().Then(catalogue =>
            Promise<ShopProduct>.All(newProducts.Select(p => catalogue.AddProduct(p, false)).ToList())
                .Then(merged => merged.ToList()));
    }

    public static IPromise<ShopProduct> GetCategoryActivated(string categoryId, string? productId = null) =>
        GetCategoryAllActivated(categoryId).Then(active =>
        {
            // With several active products, the first in the list is returned.
            if (active.Count > 0)
                return Promise<ShopProduct>.Resolved(active[0]);
            if (productId == null)
                return Promise<ShopProduct>.Rejected(new InvalidOperationException(
                    "No product is activated in this category : " + categoryId));
            // The fallback is really activated, not just returned: it must be owned, and the
            // change is saved and sent to the backend.
            return GetProduct(categoryId, productId).Then(ActivateProduct);
        });
}
