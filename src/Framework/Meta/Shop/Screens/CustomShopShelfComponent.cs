/*
 * Fills one shelf with the products of a single category: Init with an id stores it and runs the
 * inherited Init, which calls GetProducts and makes a view per product.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Shop;

/// <summary>A shelf of one buyable category: its products for sale, in product order.</summary>
public class CustomShopShelfComponent : ShopShelfComponent
{
    public string? CategoryId;
    public Text? CategoryNameView;

    public void Init(string categoryId)
    {
        // Must be set before the inherited Init runs, because that calls GetProducts, which reads
        // it.
        CategoryId = categoryId;
        Init();
    }

    public override IPromise<List<ShopProduct>> GetProducts() =>
        ShopController.GetCategory(CategoryId!).Then(category =>
        {
            // The rejection ends in the base class's Catch, which logs it and leaves the shelf
            // empty.
            if (!category.Buyable)
                return Promise<List<ShopProduct>>.Rejected(new InvalidOperationException(ShopScreenErrors.NOT_BUYABLE));
            if (CategoryNameView != null)
                CategoryNameView.text = category.Name ?? "";
            List<ShopProduct> products = category.Products.Values.Where(p => !p.NotBuyable).ToList();
            products.Sort();
            return Promise<List<ShopProduct>>.Resolved(products);
        });
}
