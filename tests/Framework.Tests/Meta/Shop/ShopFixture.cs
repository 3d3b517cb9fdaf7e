/*
 * Supplies the catalogue shared by the grant and loading tests, and ships it in the constructor so
 * that each test starts from the same file. Tests that need other content ship their own catalogue
 * over it before the shop is first loaded, or afterwards to imitate an updated file.
 */
namespace Snowline.Framework.Tests.Meta.Shop;

/// <summary>A small shipped catalogue: single-ownership skins (one active at a time), stackable boosts and a pack.</summary>
public abstract class ShopTest : MetaTest
{
    /// <summary>
    /// Products without a quantity start unowned; the two trails start with one each. The "starter"
    /// pack refers to products of other categories by id, so renaming "default" or "shield" here
    /// means changing its content too.
    /// </summary>
    protected const string Catalogue = """
        {"skin": {"category_id": "skin", "multiActivations": 3, "products": [
            {"category_id": "skin", "product_id": "default", "order": 0},
            {"category_id": "skin", "product_id": "lava", "order": 1, "level": 1, "prices": {"soft_currency": 50}},
            {"category_id": "skin", "product_id": "gold", "order": 2, "level": 3, "prices": {"coins": -10}}]},
         "boost": {"category_id": "boost", "multiOwnership": true, "multiActivations": 2, "products": [
            {"category_id": "boost", "product_id": "shield", "prices": {"soft_currency": 50, "coins": 1073741824}},
            {"category_id": "boost", "product_id": "magnet"}]},
         "trail": {"category_id": "trail", "products": [
            {"category_id": "trail", "product_id": "spark", "quantity": 1}, {"category_id": "trail", "product_id": "smoke", "quantity": 1}]},
         "product_packs": {"category_id": "product_packs", "products": [
            {"category_id": "product_packs", "product_id": "starter", "content": [
              {"category_id": "skin", "product_id": "default", "quantity": 1}, {"category_id": "boost", "product_id": "shield", "quantity": 3}]}]}}
        """;

    protected ShopTest() => ShipCatalogue(Catalogue);
}
