/*
 * Supplies a shelf with the products of one category, looked up by the stored id.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Inventory;

/// <summary>A shelf of one inventory category: all its products, in map order.</summary>
public class CustomInventoryShelfComponent : ShopShelfComponent
{
    public string? CategoryId;
    public Text? CategoryNameView;

    public void Init(string categoryId)
    {
        // Set before the base Init because GetProducts needs it; the inventory's Refresh also
        // finds shelves by this id.
        CategoryId = categoryId;
        Init();
    }

    public override IPromise<List<ShopProduct>> GetProducts() =>
        ShopController.GetCategory(CategoryId!).Then(category =>
        {
            if (CategoryNameView != null)
                CategoryNameView.text = category.Name ?? "";
            return category.Products.Values.ToList();
        });
}
