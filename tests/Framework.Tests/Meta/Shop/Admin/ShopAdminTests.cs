/*
 * Tests the shop and chest administration calls against a backend that gives prepared answers and
 * records the requests it receives. Operations, Run and Failure work together to show that each
 * listed call is refused without an administrator session. The other request tests open a session
 * first, then compare the recorded requests, the returned products and the files under the medias
 * folder. The two tests of bundle addresses call the path helpers directly and need no session.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Meta.Shop.Admin;

public class ShopAdminTests : BackendTest
{
    private const string Catalogue = """
        [{"skin": {"category_id": "skin", "multiActivations": 3, "products": [
            {"category_id": "skin", "product_id": "lava", "assets": {"model": {"assetbundle": "https://cdn.example/skins/lava.bundle?v=2"}}}]},
          "chests": {"category_id": "chests", "multiActivations": 1, "products": [
            {"category_id": "chests", "product_id": "basic", "activationTime": 1000, "probabilities": []}]}}]
        """;

    public ShopAdminTests()
    {
        // The shipped files keep the outer array, while the backend's answer needs the bare
        // object. Trim()[1..^1] cuts off the first and last characters, which are the brackets.
        Ship("shop_catalogue.json", Catalogue);
        Ship("LOCAL_shop_catalogue.json", Catalogue);
        // The administrator's catalogue comes from the backend.
        Backend.Answer("/admin/shop/product/get/all", """{"status": 1, "data": {"products": """ + Catalogue.Trim()[1..^1] + "}}");
    }

    /// <summary>
    /// The address carries a query, so the bundle tests also show that ?v=2 does not end up in the
    /// file name.
    /// </summary>
    private static ShopProduct Lava() => new(Json("""{"category_id": "skin", "product_id": "lava", "assets": {"model": {"assetbundle": "https://cdn.example/skins/lava.bundle?v=2"}}}"""), null);

    /// <summary>
    /// Each name needs its own arm in Run. Only RemoveChest may rely on the default arm, since any
    /// other unmatched name would run RemoveChest in its place and still look tested.
    /// </summary>
    public static TheoryData<string> Operations() => new()
    {
        "SyncCatalogue", "CreateCategory", "UpdateProduct", "CreateProductPack", "AddAsset", "RemoveAsset",
        "GetChests", "CreateChest", "UpdateChest", "RemoveChest",
    };

    /// <summary>
    /// The calls return promises of different types. Then(_ =&gt; Promise.Resolved()) drops the
    /// value so that they fit one return type, and a rejection still passes through to Failure.
    /// </summary>
    private static IPromise Run(string operation)
    {
        JSONObject json = Json("""{"category_id": "skin", "product_id": "x"}""");
        return operation switch
        {
            "SyncCatalogue" => ShopAdmin.SyncCatalogue().Then(_ => Promise.Resolved()),
            "CreateCategory" => ShopAdmin.CreateCategory(json).Then(_ => Promise.Resolved()),
            "UpdateProduct" => ShopAdmin.UpdateProduct(json, null).Then(_ => Promise.Resolved()),
            "CreateProductPack" => ShopAdmin.CreateProductPack(json, null).Then(_ => Promise.Resolved()),
            "AddAsset" => ShopAdmin.AddAsset(Lava(), "model", "image", null).Then(_ => Promise.Resolved()),
            "RemoveAsset" => ShopAdmin.RemoveAsset(Lava(), "model").Then(_ => Promise.Resolved()),
            "GetChests" => ChestAdmin.GetChests().Then(_ => Promise.Resolved()),
            "CreateChest" => ChestAdmin.CreateChest(json, null).Then(_ => Promise.Resolved()),
            "UpdateChest" => ChestAdmin.UpdateChest(json, null).Then(_ => Promise.Resolved()),
            _ => ChestAdmin.RemoveChest(new ChestProduct(json, null)),
        };
    }

    /// <summary>
    /// Registers the handler, then waits for the promise to settle. If no error has been captured
    /// by then the operation succeeded, which is itself reported as a failure.
    /// </summary>
    private static Exception Failure(IPromise promise)
    {
        Exception? error = null;
        promise.Catch(e => error = e);
        Settle(() => promise.State);
        return error ?? throw new Xunit.Sdk.XunitException("The operation succeeded");
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationNeedsAnAdministratorSession(string operation)
    {
        var error = Assert.IsType<VadaroVeror>(Failure(Run(operation)));
        Assert.Equal(ERROR_STATUS.NOT_LOGGED_IN, error.Code);
        // No request was recorded, so the session check comes before any traffic and not from a
        // backend reply.
        Assert.Empty(Backend.Requests);
    }

    [Fact]
    public void AnImageAssetIsSentWithItsTypeAndMovesNoFile()
    {
        OpenAdminSession();
        Backend.Answer("/admin/shop/product/asset/add", """{"status": 1, "data": {"product": {"category_id": "skin", "product_id": "lava"}}}""");
        string upload = Path.Combine(DataDir, "upload.bin");
        File.WriteAllText(upload, "bundle");

        Resolved(ShopAdmin.AddAsset(Lava(), "model", "image", new FormFile(upload)));
        // An image asset is only described to the backend, so the uploaded file must still be
        // where it was.
        Assert.True(File.Exists(upload));

        // Without an upload the form is plain and its fields can be read back.
        Resolved(ShopAdmin.AddAsset(Lava(), "model", "image", null));
        // Both calls went to the same address, so [^1] picks the later one, which was sent without
        // an upload.
        var sent = Backend.For("/admin/shop/product/asset/add")[^1].Fields;
        Assert.Equal(("skin", "lava", "model", "image"), (sent["category_id"], sent["product_id"], sent["asset_id"], sent["source_type"]));
    }

    [Fact]
    public void ABundleAssetMovesTheUploadUnderMediasAndRemovingItDeletesIt()
    {
        OpenAdminSession();
        // The answer repeats the bundle address, so the stored product returned by the update can
        // be used to remove the file again.
        const string product = """{"status": 1, "data": {"product": {"category_id": "skin", "product_id": "lava", "assets": {"model": {"assetbundle": "https://cdn.example/skins/lava.bundle?v=2"}}}}}""";
        Backend.Answer("/admin/shop/product/asset/update", product);
        Backend.Answer("/admin/shop/product/asset/remove", """{"status": 1, "data": {"product": {"category_id": "skin", "product_id": "lava", "assets": {}}}}""");
        string upload = Path.Combine(DataDir, "upload.bin");
        File.WriteAllText(upload, "bundle");

        ShopProduct stored = Resolved(ShopAdmin.UpdateAsset(Lava(), "model", ShopAdmin.ASSET_BUNDLE_TYPE, new FormFile(upload)));
        // The path follows the address: host, then folders, then the file name with .bundle
        // replaced by .assetbundle and the query dropped. So cdn.example/skins/lava.bundle?v=2
        // becomes medias/cdn.example/skins/lava.assetbundle.
        string target = Path.Combine(Snowline.Engine.Application.streamingAssetsPath, "medias", "cdn.example", "skins", "lava.assetbundle");
        Assert.True(File.Exists(target));
        // The upload is moved and not copied, so the source is gone once the target exists.
        Assert.False(File.Exists(upload));

        Resolved(ShopAdmin.RemoveAsset(stored, "model"));
        Assert.False(File.Exists(target));
        // A second removal finds no file and still succeeds.
        Resolved(ShopAdmin.RemoveAsset(Lava(), "model"));
    }

    [Fact]
    public void TwoAddressesWithoutExtensionKeepTheirOwnBundles()
    {
        // Where the media service reads a shipped bundle: the address split at its last "/".
        (_, string ice) = ShopAdmin.AssetBundlePath("https://cdn.example/skins/ice");
        (_, string lava) = ShopAdmin.AssetBundlePath("https://cdn.example/skins/lava");
        // With no extension to replace, the last segment keeps its full name and gains
        // .assetbundle. Were it dropped, ice and lava would share one file and removing one would
        // delete the other.
        Assert.Equal(Path.Combine(Snowline.Engine.Application.streamingAssetsPath, "medias", "cdn.example", "skins", "ice.assetbundle"), ice);
        // Both bundles are in the same folder, so creating it once is enough for the two writes.
        Directory.CreateDirectory(Path.GetDirectoryName(ice)!);
        File.WriteAllText(ice, "ice");
        File.WriteAllText(lava, "lava");

        ShopAdmin.RemoveAssetBundle("https://cdn.example/skins/lava");

        Assert.True(File.Exists(ice));
        Assert.False(File.Exists(lava));
    }

    /// <summary>
    /// The first address climbs out through its path, while the second has the dots in place of the
    /// host. Both must be refused by a direct throw and not by a rejected promise.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/../../../outside.bundle")]
    [InlineData("https://../../x/y.bundle")]
    public void ABundleAddressCannotLeaveTheMediasFolder(string url) =>
        Assert.Throws<ArgumentException>(() => ShopAdmin.RemoveAssetBundle(url));

    [Fact]
    public void ChestChangesReloadTheAdministratorCatalogueExceptUpdates()
    {
        OpenAdminSession();
        Backend.Answer("/admin/chest/create", """{"status": 1, "data": {"chest": {"category_id": "chests", "product_id": "rare", "activationTime": 5}}}""");
        Backend.Answer("/admin/chest/update", """{"status": 1, "data": {"product": {"category_id": "chests", "product_id": "rare", "activationTime": 9}}}""");

        // The update runs first, while the count of catalogue requests is still zero. Creating
        // then brings it to 1 and removing to 2, so the order of these calls is part of the test.
        Assert.Equal(9, Resolved(ChestAdmin.UpdateChest(Json("""{"product_id": "rare"}"""), null)).ActivationTime);
        Assert.Empty(Backend.For("/admin/shop/product/get/all"));

        Assert.Equal(5, Resolved(ChestAdmin.CreateChest(Json("""{"product_id": "rare"}"""), null)).ActivationTime);
        Assert.Single(Backend.For("/admin/shop/product/get/all"));

        // This promise carries no value, so it is settled by hand as in Failure.
        IPromise removal = ChestAdmin.RemoveChest(new ChestProduct(Json("""{"category_id": "chests", "product_id": "rare", "name": "Rare"}"""), null));
        Settle(() => removal.State);
        var sent = Assert.Single(Backend.For("/admin/chest/remove")).Fields;
        Assert.Equal("rare", sent["product_id"]);
        // Only identifying fields are expected in the request, so the name the chest was built
        // with must not be sent.
        Assert.DoesNotContain("name", sent.Keys);
        Assert.Equal(2, Backend.For("/admin/shop/product/get/all").Count);
    }
}
