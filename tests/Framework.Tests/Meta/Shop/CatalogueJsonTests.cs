/*
 * Covers how the shop catalogue is read from JSON, written back, merged and cloned. Most tests
 * build a catalogue, category or product from a small literal and then inspect the object, its
 * written JSON, or a second object read from that JSON. Together they fix the rules for missing,
 * empty and malformed values, and which objects are shared or independent after a merge or a
 * clone.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Event;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Meta.Shop;

public class CatalogueJsonTests : MetaTest
{
    /// <summary>
    /// Each part serves an assertion: color is a declared category field, the asset has a zero
    /// width, the order values run against the document order, and product_packs holds a pack with
    /// content.
    /// </summary>
    private const string CategoryShape = """
        {"skins": {"category_id": "skins", "name": "Skins", "multiActivations": 3, "multiOwnership": false, "buyable": true,
          "fields": [{"name": "color", "type": "S"}],
          "products": [
            {"product_id": "red", "category_id": "skins", "level": 1, "order": 2, "color": "red", "tags": ["warm"],
             "prices": {"coins": 100, "IAP": {"price": 199, "currency": "EUR"}}, "quantity": 1, "activated": true,
             "assets": {"board": {"width": 0, "image": "x"}}},
            {"product_id": "blue", "category_id": "skins", "order": 1}]},
         "product_packs": {"category_id": "product_packs", "products": [
            {"product_id": "starter", "category_id": "product_packs", "content": [{"category_id": "skins", "product_id": "red", "quantity": 1}]}]}}
        """;

    [Fact]
    public void CategoryShapeRoundTripsThroughItsOwnJson()
    {
        var catalogue = new ShopCatalogue(Obj(CategoryShape));
        string written = catalogue.ToJSON().ToString();
        var again = new ShopCatalogue(Obj(written));

        // Comparing the second writing with the first, and not with the literal, allows for
        // defaults and dropped values while still requiring a stable form.
        Assert.Equal(written, again.ToJSON().ToString());
        Assert.True(again.IsComplete);
        ShopCategory skins = again.Catalogue["skins"];
        Assert.Equal(3, skins.MultiActivations);
        // Keys follow the document and not the order field, under which blue (1) would come before
        // red (2).
        Assert.Equal(["red", "blue"], skins.Products.Keys);
        ShopProduct red = skins.Products["red"];
        Assert.Same(skins, red.Category);
        // Found among the category fields because the category's fields list declares color.
        Assert.Equal("red", red.CategoryFields["color"].Value);
        Assert.Equal(100, red.GetPrice(CURRENCY.COINS));
        Assert.Equal("EUR", red.Prices.GetIAPCurrency());
        // The zero width is left out on writing, so only the image remains.
        Assert.Equal("{\"image\":\"x\"}", red.GetAsset("board")!.ToJSON().ToString());
        Assert.True(red.Activated && red.IsOwned);
        // A product in the product_packs category is created as a pack, with no marker on the
        // product itself.
        var pack = Assert.IsType<ShopProductPack>(again.Catalogue["product_packs"].Products["starter"]);
        Assert.Equal("red", Assert.Single(pack.Content!).ProductId);
    }

    [Fact]
    public void ProductArrayShapeReadsTheCategoryFromItsFirstProduct()
    {
        // The same category is nested in the first product, once as an object and once as JSON
        // text inside a string. For the text form the quotes are escaped, and Insert and the
        // literal after it add the opening and closing quotes.
        const string category = """{"category_id": "skins", "multiOwnership": true}""";
        var asObject = new ShopCatalogue(Obj("""{"skins": [{"product_id": "a", "category": """ + category + "}]}"));
        var asText = new ShopCatalogue(Obj("""{"skins": [{"product_id": "a", "category": """ + JSONNode.Escape(category).Insert(0, "\"") + "\"}]}"));

        foreach (ShopCatalogue catalogue in new[] { asObject, asText })
        {
            ShopCategory skins = catalogue.Catalogue["skins"];
            Assert.Equal("skins", skins.CategoryId);
            Assert.True(skins.MultiOwnership);
            Assert.True(skins.IsComplete);
            Assert.Equal(["a"], skins.Products.Keys);
        }

        // Written back in the category shape, it reads the same.
        var rewritten = new ShopCatalogue(asText.ToJSON());
        Assert.Equal(asText.ToJSON().ToString(), rewritten.ToJSON().ToString());
    }

    [Fact]
    public void EmptyAndMisformattedCategories()
    {
        // An empty array gives no category at all, but the catalogue remembers that it skipped one
        // and still counts as complete.
        var skipped = new ShopCatalogue(Obj("""{"skins": []}"""));
        Assert.Empty(skipped.Catalogue);
        Assert.True(skipped.SkippedEmptyCategories);
        Assert.True(skipped.IsComplete);

        using var log = new LogCapture();
        // The Shop tag has to be on before the catalogue is read, because the message is logged
        // during construction.
        log.Switches.EnableTag(KestoLog.LogSource.Shop, true);
        var broken = new ShopCatalogue(Obj("""{"skins": 5}"""));
        Assert.Contains(log.Texts, l => l.Contains("Catalogue data is misformatted"));
        // The malformed category keeps its key but has no id. It makes the catalogue incomplete
        // and is left out on writing.
        Assert.Null(broken.Catalogue["skins"].CategoryId);
        Assert.False(broken.IsComplete);
        Assert.Equal("{}", broken.ToJSON().ToString());
    }

    /// <summary>
    /// In these cases is_complete: false only holds when products is an object. An empty array, or
    /// no products at all, reads as complete in spite of the flag.
    /// </summary>
    [Theory]
    [InlineData("""{"category_id": "skins", "is_complete": false, "products": []}""", true)]
    [InlineData("""{"category_id": "skins", "is_complete": false, "products": {}}""", false)]
    [InlineData("""{"category_id": "skins", "is_complete": false}""", true)]
    public void CategoryCompleteness(string json, bool complete) => Assert.Equal(complete, new ShopCategory(Obj(json)).IsComplete);

    [Fact]
    public void DuplicateProductIdsAreAnError()
    {
        // Init is called on an existing category so that it can still be inspected after the
        // exception: the first product stays, so a failed Init leaves the category partly filled.
        var category = new ShopCategory();
        Assert.Throws<FormatException>(() =>
            category.Init(Obj("""{"category_id": "skins", "products": [{"product_id": "a"}, {"product_id": "a"}]}""")));
        Assert.Equal(["a"], category.Products.Keys);
    }

    [Fact]
    public void MergingLaysTheOtherCatalogueOverAndSharesNewCategories()
    {
        var local = new ShopCatalogue(Obj("""{"skins": {"category_id": "skins", "products": [{"product_id": "a", "name": "Old", "quantity": 1, "activated": true}]}}"""));
        var seed = new ShopCatalogue(Obj("""
            {"skins": {"category_id": "skins", "multiActivations": 2, "products": [{"product_id": "a", "name": "New", "level": 2}, {"product_id": "b"}]},
             "boosts": {"category_id": "boosts", "products": []}}
            """));
        // Taken before the merge, to show below that the product is updated in place and
        // references to it stay valid.
        ShopProduct held = local.Catalogue["skins"].Products["a"];

        Assert.True(local.Update(seed, keepUserData: true));

        // A category that only the seed has is taken over as the same object, and so is the new
        // product b. A later change to either shows in both catalogues.
        Assert.Same(seed.Catalogue["boosts"], local.Catalogue["boosts"]);
        Assert.Same(held, local.Catalogue["skins"].Products["a"]);
        // Name and level come from the seed, level 2 reading as EPIC, while quantity and
        // activation stay as the user had them.
        Assert.Equal(("New", ShopProduct.LEVELS.EPIC, 1, true), (held.Name, held.Level, held.Quantity, held.Activated));
        Assert.Same(seed.Catalogue["skins"].Products["b"], local.Catalogue["skins"].Products["b"]);
        Assert.Equal(2, local.Catalogue["skins"].MultiActivations);

        // Without keeping user data the other's holding wins.
        held.Update(new ShopProduct(Obj("""{"product_id": "a", "quantity": 0}"""), local.Catalogue["skins"]), false);
        Assert.Equal((0, false), (held.Quantity, held.Activated));
        // An empty category has nothing to merge, so Update reports false.
        Assert.False(local.Update(new ShopCategory()));
    }

    [Fact]
    public void ProductReadWithoutKeysWritesOnlyWhatItHas()
    {
        var category = new ShopCategory(Obj("""{"category_id": "skins"}"""));
        var product = new ShopProduct(Obj("""{"product_id": "a"}"""), category);

        // The missing category id reads as empty text even though the product was given its
        // category, so the id is not filled in from there.
        Assert.Equal(("", "", false, false, 0), (product.CategoryId, product.Name, product.Released, product.IsOwned, product.Prices.Prices.Count));
        Assert.Null(product.Assets);
        JSONObject json = product.ToJSON();
        // Keys that were absent stay absent on writing instead of appearing as empty values; sku
        // is written all the same, with the product id.
        foreach (string key in new[] { "category_id", "name", "icon_url", "name_locale", "assets" })
            Assert.False(json.Has(key), key);
        Assert.Equal("a", json["sku"].Value);
    }

    [Fact]
    public void PricesReadTruthyValuesOnly()
    {
        var prices = new ShopProductPrices(Obj("""{"coins": 0, "soft_currency": false, "IAP": {"price": 199}}"""));
        // A price of 0 is kept as an entry, while false drops the currency.
        Assert.Equal([CURRENCY.COINS, CURRENCY.IAP], prices.Prices.Keys);
        // A currency without an entry also gives 0, so GetPrice alone cannot tell a free product
        // from one not sold in that currency.
        Assert.Equal(0, prices.GetPrice(CURRENCY.PREMIUM));
        // With no currency given, the text IAP stands in and is then written out as if it had been
        // read.
        Assert.Equal("IAP", prices.GetIAPCurrency());
        Assert.Equal("""{"coins":0,"IAP":{"price":199,"currency":"IAP"}}""", prices.ToJSON().ToString());
    }

    [Fact]
    public void CategoryFieldsAreCarriedAtTheTopLevel()
    {
        var category = new ShopCategory(Obj("""{"category_id": "skins", "fields": [{"name": "name", "type": "Q"}]}"""));
        // The unknown type Q falls back to STRING and is written as S, so the text that was read
        // is not preserved.
        Assert.Equal(ShopCategory.Field.TYPE.STRING, category.Fields[0].Type);
        Assert.Equal("S", category.Fields[0].ToJSON()["type"].Value);
        var product = new ShopProduct(Obj("""{"product_id": "a", "name": "Plain"}"""), category);
        // The category field has the same key as the product's own name. On writing the category
        // field wins, so Custom replaces Plain.
        product.CategoryFields["name"] = "Custom";
        Assert.Equal("Custom", product.ToJSON()["name"].Value);
    }

    [Fact]
    public void PacksAndClones()
    {
        var packs = new ShopCategory(Obj("""{"category_id": "product_packs"}"""));
        var full = new ShopProductPack(Obj("""{"product_id": "starter", "content": [{"category_id": "skins", "product_id": "red", "quantity": 1}]}"""), packs);
        var bare = new ShopProductPack(Obj("""{"product_id": "bare"}"""), packs);
        var odd = new ShopProductPack(Obj("""{"product_id": "odd", "content": {}}"""), packs);

        // Three readings of content: a list gives its items, a missing key gives an empty list,
        // and a value of the wrong kind gives null. The null is still written as an empty array.
        Assert.Single(full.Content!);
        Assert.Empty(bare.Content!);
        Assert.Null(odd.Content);
        Assert.Equal("[]", odd.ToJSON()["content"].ToString());

        var copy = Assert.IsType<ShopProductPack>(full.Clone());
        // The copy has a content list of its own, so adding to one pack does not change the other.
        Assert.NotSame(full.Content, copy.Content);
        Assert.Equal(full.ToJSON().ToString(), copy.ToJSON().ToString());
        // The clone keeps the class of its source: this plain product stays plain although its
        // category is product_packs.
        Assert.IsType<ShopProduct>(new ShopProduct(Obj("""{"product_id": "p"}"""), packs).Clone());
    }

    [Fact]
    public void ACloneAndAnEventValueAreIndependentOfTheOriginal()
    {
        var skins = new ShopCategory(Obj("""{"category_id": "skins"}"""));
        var product = new ShopProduct(Obj("""{"product_id": "red", "custom": {"tint": "red"}}"""), skins);

        foreach (ShopProduct copy in new[] { product.Clone(), EventDispatcher.GetValue<ShopProduct>(product) })
        {
            Assert.Equal("red", copy.CustomData!["tint"].Value);
            // Changes nested data in each copy. A shallow copy would carry the change back, and
            // the final check on the first product would then see blue.
            copy.CustomData["tint"] = "blue";
        }
        Assert.Equal("red", product.CustomData!["tint"].Value);
    }

    /// <summary>
    /// A missing key and an unusable address fail differently: the first names the lacking asset
    /// kind, the second repeats the address that has no scheme.
    /// </summary>
    [Theory]
    [InlineData("{}", "This asset has not a image.", "This asset is not an AssetBundle.")]
    [InlineData("""{"image": "no-scheme.png", "assetbundle": "no-scheme"}""", "Wrong url : no-scheme.png", "Wrong url : no-scheme")]
    public void AssetPicturesAndBundlesComeFromTheMediaService(string json, string spriteError, string bundleError)
    {
        var asset = new ShopProductAsset();
        asset.Init(Obj(json), "a1");
        Assert.Equal(spriteError, Rejected(asset.GetSprite()).Message);
        Assert.Equal(bundleError, Rejected(asset.GetAssetBundle()).Message);
    }

    [Fact]
    public void ReferencesAndOfferedProducts()
    {
        var reference = new ShopProductRef(Obj("""{"category_id": "skins", "product_id": "red"}"""));
        // A missing quantity reads as 0 and is written, whereas a missing category id is left out
        // altogether.
        Assert.Equal("""{"category_id":"skins","product_id":"red","quantity":0}""", reference.ToJSON().ToString());
        Assert.Equal("""{"product_id":"red","quantity":2}""", new ShopProductRef(Obj("""{"product_id": "red", "quantity": 2}""")).ToJSON().ToString());

        // Each offer is written and read again, so the checks concern what survives in JSON.
        // Without a transaction there is no compensation, and with one the amount of 50 must come
        // back.
        var plain = new OfferedProduct(new OfferedProduct(reference, null).ToJSON());
        Assert.False(plain.HasMoneyCompensation);
        var paid = new OfferedProduct(new OfferedProduct(reference,
            new Ondrix.Services.MetaGame.Money.Transaction(CURRENCY.COINS, 50, Ondrix.Services.MetaGame.Money.TransactionSource.NONE)).ToJSON());
        Assert.True(paid.HasMoneyCompensation);
        Assert.Equal(50, paid.Transaction!.Amount);

        var category = new ShopCategory(Obj("""{"category_id": "skins"}"""));
        var held = new ShopProduct(Obj("""{"category_id": "skins", "product_id": "red", "quantity": 3}"""), category);
        // The reference takes the quantity held, here 3, and not a single unit.
        Assert.Equal(3, held.GetProductRef().Quantity);
    }
}
