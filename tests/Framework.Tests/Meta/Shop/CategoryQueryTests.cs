/*
 * Checks the in-memory queries of a shop category, with no controller or stored state involved.
 * The first test filters and groups a four-product category by level, tag, ownership and
 * activation. The second checks the sort key behind the product order under two cultures.
 */
using System.Globalization;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.Shop;

public class CategoryQueryTests : MetaTest
{
    /// <summary>
    /// Product "c" gives no level and "a" gives none either, yet both are expected under SILVER, so
    /// a missing level reads as SILVER.
    /// </summary>
    private static ShopCategory Category() => new(Obj("""
        {"category_id": "skins", "products": [
          {"category_id": "skins", "product_id": "a", "order": 10, "tags": ["x", "y"], "quantity": 1, "activated": true},
          {"category_id": "skins", "product_id": "b", "order": 15, "tags": ["x"], "level": 1},
          {"category_id": "skins", "product_id": "c", "order": 5},
          {"category_id": "skins", "product_id": "d", "order": 0, "level": 2}]}
        """));

    [Fact]
    public void QueriesByLevelTagOwnershipAndActivation()
    {
        ShopCategory skins = Category();
        Assert.Equal(["a", "c"], skins.ExtractLevel(ShopProduct.LEVELS.SILVER).Keys);
        Assert.Equal(["a", "b"], skins.ExtractTag("x").Keys);
        Dictionary<string, Dictionary<string, ShopProduct>> groups = skins.GroupByTag();
        Assert.Equal(["x", "y"], groups.Keys);
        Assert.Equal(["a", "b"], groups["x"].Keys);
        Assert.Equal(["a"], groups["y"].Keys);
        Assert.Equal(["a"], skins.GetOwnedProducts().Keys);
        Assert.Equal("a", Assert.Single(skins.GetActiveProducts()).ProductId);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    public void OrderSortsAsANumberWhateverTheCulture(string culture)
    {
        // The culture is shared by whatever runs next on this thread, so the finally block puts it
        // back even when an assertion fails.
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var flat = new ShopCategory(Obj("""
                {"category_id": "skins", "products": [{"product_id": "p10", "order": 10}, {"product_id": "p15", "order": 15},
                  {"product_id": "p0", "order": 0}, {"product_id": "p5", "order": 5}]}
                """));
            Assert.Equal(["p0", "p5", "p10", "p15"], flat.GetOrderedProducts().Select(p => p.ProductId));
            // The order is scaled by 1/10000 inside the key: 5 gives 0.0005 and 15 gives 0.0015. A
            // culture that writes a decimal comma, as fr-FR does, must not change this text.
            Assert.Equal(["_SILVER_0_p0", "_SILVER_0.0005_p5", "_SILVER_0.001_p10", "_SILVER_0.0015_p15"],
                flat.GetOrderedProducts().Select(p => p.CategoryLevelOrderProductId));
            // Levels keep their named order.
            Assert.Equal(["d", "b", "c", "a"], Category().GetOrderedProducts().Select(p => p.ProductId));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
