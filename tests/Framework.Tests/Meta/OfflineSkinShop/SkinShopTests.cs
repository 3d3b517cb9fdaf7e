/*
 * Tests the offline skin shop with the smallest concrete skin, cell and shop classes, which record
 * the calls they receive. The fixture ships a catalogue and plugs a fake achievement source, a
 * haptics recorder and an ad check into static hooks. Shop then builds the object tree by hand,
 * runs Init with FillShop as its continuation and lets frames pass until the cells exist. From
 * there tests tap cells or set the selection, and compare cell modes, recorded calls and the
 * products held by ShopController. A separate class checks when the achievement manager counts as
 * ready.
 */
using Ondrix.Services.GameTools.OfflineShop;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Template;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta.OfflineSkinShop;

public sealed class TestSkin : Skin<TestSkin, TestCell>
{
    public int Applied;

    /// <summary>
    /// Counts the activation first and then runs the continuation, which may be null.
    /// </summary>
    public override void OnActivate(Action? a = null)
    {
        Applied++;
        a?.Invoke();
    }

    /// <summary>
    /// Derives the type from the product's tags, so product must be set before the call. "rewarded"
    /// is tested first and wins if both tags are present; no tag gives Basic.
    /// </summary>
    public override SkinType GetSkinType() =>
        product!.Tags.Contains("rewarded") ? SkinType.Rewarded : product.Tags.Contains("hidden") ? SkinType.None : SkinType.Basic;

    public override int GetPageIndex() => 0;
}

public sealed class TestCell : PlayerCell<TestSkin, TestCell>
{
    /// <summary>
    /// Keeps calls in the order they arrive; tests read the latest one with ^1.
    /// </summary>
    public readonly List<string> Calls = new();

    public override void OnSelectedClicked() => Calls.Add("selected-clicked");

    /// <summary>
    /// Logs the skin's name on success, or the error text when no skin is passed.
    /// </summary>
    public override void OnSelected(TestSkin? s, string? error) => Calls.Add("selected " + (s?.name ?? error));

    public override void OnLockedClicked(TestSkin s) => Calls.Add("locked " + s.name);

    public override void UpdateRewardedLoadingUI(bool loading) => Calls.Add("loading " + loading);
}

public sealed class TestShop : ShopManager<TestSkin, TestCell>
{
    /// <summary>
    /// Counts calls to UpdateShopUI, so a test can tell a real selection change from one that was
    /// ignored.
    /// </summary>
    public int Refreshes;

    public override void UpdateShopUI()
    {
        Refreshes++;
        base.UpdateShopUI();
    }
}

/// <summary>A rewarded-video achievement "videos" whose threshold 3 grants the skin "ghost", and "levels" for "lava".</summary>
public sealed class FakeAchievements : ISkinAchievementSource
{
    public sealed class Threshold : ISkinThreshold
    {
        public string? AchievementId { get; init; }
        public int ThresholdValue { get; init; }
        public int UserValue { get; set; }
        public string? Description { get; init; }
    }

    /// <summary>
    /// GetThreshold hands out this same object each time, so a test can change UserValue here and
    /// the next UI update sees it.
    /// </summary>
    public readonly Threshold Videos = new() { AchievementId = "videos", ThresholdValue = 3, Description = "Watch 3 videos" };
    public readonly Threshold Levels = new() { AchievementId = "levels", ThresholdValue = 10 };

    /// <summary>
    /// Only ghost and lava are linked to a threshold; other products are rejected with NOT_LINKED,
    /// as a product without an achievement would be.
    /// </summary>
    public IPromise<ISkinThreshold> GetThreshold(ShopProduct product) => product.ProductId switch
    {
        "ghost" => Promise<ISkinThreshold>.Resolved(Videos),
        "lava" => Promise<ISkinThreshold>.Resolved(Levels),
        _ => Promise<ISkinThreshold>.Rejected(new InvalidOperationException(SkinAchievements.NOT_LINKED)),
    };

    /// <summary>
    /// Adds to the videos counter whichever id is passed. The skin is granted only when the count
    /// lands on 3: the first two single steps return empty lists, the third adds one ghost to the
    /// shop, and a fourth grants nothing more.
    /// </summary>
    public IPromise<List<ShopProduct>> IncrementUserValueAndClaim(string achievementId, int value)
    {
        Videos.UserValue += value;
        if (Videos.UserValue != Videos.ThresholdValue)
            return Promise<List<ShopProduct>>.Resolved(new List<ShopProduct>());
        return ShopController.AddShopProductQuantity("skins", "ghost").Then(p => new List<ShopProduct> { p });
    }

    public IPromise<List<ShopProduct>> SetUserValueAndClaim(string achievementId, int value, bool claimFromScratch) =>
        Promise<List<ShopProduct>>.Resolved(new List<ShopProduct>());

    public IPromise<int> GetUserValue(string achievementId) => Promise<int>.Resolved(Videos.UserValue);
}

public class SkinShopTests : MetaTest
{
    /// <summary>
    /// The starting ownership drives the tests: lava and secret are owned, basic and ghost are not.
    /// Order values differ from the array order, and the tags decide each skin's type through
    /// GetSkinType.
    /// </summary>
    private const string Skins = """
        {"skins": {"category_id": "skins", "multiActivations": 3, "products": [
            {"category_id": "skins", "product_id": "basic", "order": 0},
            {"category_id": "skins", "product_id": "lava", "order": 2, "quantity": 1},
            {"category_id": "skins", "product_id": "ghost", "order": 1, "tags": ["rewarded"]},
            {"category_id": "skins", "product_id": "secret", "order": 3, "quantity": 1, "tags": ["hidden"]}]},
         "empty": {"category_id": "empty", "multiActivations": 1, "products": []}}
        """;

    private readonly FakeAchievements _achievements = new();
    private readonly List<int> _haptics = new();

    public SkinShopTests()
    {
        ShipCatalogue(Skins);
        SkinAchievements.Source = _achievements;
        OfflineShopHaptics.Handler = _haptics.Add;
        // With no rewarded video ready, the cell of the rewarded skin is told that it is loading.
        TemplateAds.IsRewardedReady = () => false;
    }

    /// <summary>
    /// The hooks are static and would outlive this test, so they are cleared before the base class
    /// tears down the store and engine.
    /// </summary>
    public override void Dispose()
    {
        SkinAchievements.Source = null;
        OfflineShopHaptics.Handler = null;
        TemplateAds.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Builds a complete shop for one category. Everything Init reads, such as records, cell
    /// prefab, holders and the count label, must be assigned before it is called.
    /// </summary>
    private static TestShop Shop(string category = "skins")
    {
        var root = new GameObject("SkinShop");
        var shop = root.AddComponent<TestShop>();
        shop.CategoryName = category;
        // The mixed case is deliberate: "Basic" and "LAVA" must still match the products basic and
        // lava.
        foreach (string id in new[] { "Basic", "LAVA", "ghost", "secret" })
        {
            var record = ScriptableObject.CreateInstance<PlayerSkinScriptable>();
            record.name = id;
            shop.SkinScriptables.Add(record);
        }

        var template = new GameObject("Cell");
        template.SetActive(false);
        var cell = template.AddComponent<TestCell>();
        // Gives each mode its own child object and text, so a test can see which one is shown. The
        // three slots receive the threshold figures.
        foreach (CellMode mode in new[] { CellMode.Selected, CellMode.Unlocked, CellMode.LockedBasic, CellMode.LockedRewarded })
        {
            var shown = new GameObject(mode.ToString());
            shown.transform.SetParent(template.transform, false);
            cell.StatusesAccordingToMode.Add(new ModeStatus { mode = mode, refs = new ObjAndTextRefs { go = shown, text = shown.AddComponent<Text>(), str = "{0}|{1}|{2}" } });
        }

        shop.playerCellPrefab = cell;
        // There is no holder for SkinType.None, the type of the hidden skin, which gets no cell.
        foreach (SkinType type in new[] { SkinType.Basic, SkinType.Rewarded })
        {
            var holder = new GameObject(type + "Cells");
            holder.transform.SetParent(root.transform, false);
            shop.playerCellHolder[type] = holder.transform;
        }

        shop.nbUnlockedText = new GameObject("Count").AddComponent<Text>();
        shop.Init(shop.FillShop);
        Frames(3);
        return shop;
    }

    /// <summary>
    /// Works only for skins that have a cell; "secret" has none and would yield null.
    /// </summary>
    private static TestCell Cell(TestShop shop, string id) => shop.GetSkinWithId(id)!.cell!;

    [Fact]
    public void WithoutAnActiveSkinTheDefaultIsGrantedAndSelected()
    {
        TestShop shop = Shop();
        Assert.Equal("basic", shop.selected!.name);
        ShopProduct basic = Resolved(ShopController.GetProduct("skins", "basic"));
        // basic has no quantity in the catalogue, so owning one, activated, shows that the shop
        // granted it as the default.
        Assert.Equal((1, true), (basic.Quantity, basic.Activated));
        Assert.True(shop.IsReady());
        Assert.Equal(CellMode.Selected, Cell(shop, "basic").CurrentMode);
        Assert.Equal(CellMode.Unlocked, Cell(shop, "lava").CurrentMode);
        Assert.Equal(CellMode.LockedRewarded, Cell(shop, "ghost").CurrentMode);
        Assert.True(Cell(shop, "ghost").StatusOf(CellMode.LockedRewarded)!.go!.activeSelf);
        Assert.False(Cell(shop, "ghost").StatusOf(CellMode.Selected)!.go!.activeSelf);
        // The skin without a type gets no cell but counts as owned.
        Assert.Null(shop.GetSkinWithId("secret")!.cell);
        // The three owned skins are basic, just granted, plus lava and secret from the catalogue;
        // ghost is the missing fourth.
        Assert.Equal("3/4", shop.nbUnlockedText!.text);
        Assert.Equal(new[] { "basic", "ghost", "lava" },
            shop.GetComponentsInChildren<TestCell>().Select(c => c.skin!.name).OrderBy(n => n));
        Assert.Contains("loading True", Cell(shop, "ghost").Calls);
    }

    [Fact]
    public void AnEmptyCategoryGivesNoSkinsAndNeverGetsReady()
    {
        TestShop shop = Shop("empty");
        Assert.Empty(shop.skins!);
        Assert.Empty(shop.GetComponentsInChildren<TestCell>());
        Assert.False(shop.IsReady());
    }

    [Fact]
    public void TappingCellsSelectsOwnedSkinsAndHandsLockedOnesToTheGame()
    {
        TestShop shop = Shop();
        Cell(shop, "lava").Select();
        Frames(2);
        Assert.Equal("lava", shop.selected!.name);
        Assert.True(Resolved(ShopController.GetProduct("skins", "lava")).Activated);
        Assert.False(Resolved(ShopController.GetProduct("skins", "basic")).Activated);
        // One successful selection gives exactly one medium impact.
        Assert.Equal(new[] { OfflineShopHaptics.ImpactMedium }, _haptics);
        Assert.Equal(1, shop.GetSkinWithId("lava")!.Applied);
        Assert.Equal(CellMode.Unlocked, Cell(shop, "basic").CurrentMode);

        // lava is already selected, so this tap reaches OnSelectedClicked instead of selecting it
        // again. The locked ghost goes to OnLockedClicked and is not activated.
        Cell(shop, "lava").Select();
        Cell(shop, "ghost").Select();
        Assert.Equal(new[] { "selected lava", "selected-clicked" }, Cell(shop, "lava").Calls);
        Assert.Equal("locked ghost", Cell(shop, "ghost").Calls[^1]);
    }

    [Fact]
    public void SelectingTheSelectedSkinAgainDoesNotRefresh()
    {
        TestShop shop = Shop();
        // Building the shop already refreshes it, so the count is taken afterwards and compared
        // relatively. The current skin and null leave it unchanged; only a different skin adds
        // one.
        int refreshes = shop.Refreshes;
        shop.SetSelected(shop.GetSkinWithId("basic"));
        shop.SetSelected(null);
        Assert.Equal(refreshes, shop.Refreshes);
        shop.SetSelected(shop.GetSkinWithId("lava"));
        Assert.Equal(refreshes + 1, shop.Refreshes);
    }

    [Fact]
    public void CellTextsShowTheThresholdFiguresOrMinusOne()
    {
        TestShop shop = Shop();
        _achievements.Videos.UserValue = 1;
        // Changing the fake's counter notifies nobody, so the cell has to be refreshed by hand.
        Cell(shop, "ghost").UpdateUI();
        // The figures are the threshold 3, the 3 - 1 = 2 still missing and the user's value 1.
        // basic has no linked threshold, so all its slots show -1.
        Assert.Equal("3|2|1", Cell(shop, "ghost").StatusOf(CellMode.LockedRewarded)!.text!.text);
        Assert.Equal("-1|-1|-1", Cell(shop, "basic").StatusOf(CellMode.Selected)!.text!.text);
        Assert.Equal("Watch 3 videos", shop.GetSkinWithId("ghost")!.GetDescription());
        Assert.Equal("The original", shop.GetSkinWithId("basic")!.GetDescription());
    }

    [Fact]
    public void RewardedVideosEarnTheSkinAtItsThresholdButLevelsNeverCount()
    {
        TestShop shop = Shop();
        TestSkin ghost = shop.GetSkinWithId("ghost")!;
        Resolved(ghost.MarkRewardedWatched());
        Resolved(ghost.MarkRewardedWatched());
        // Two of three videos are counted, so the skin is not owned yet.
        Assert.False(ghost.product!.IsOwned);
        Assert.Equal("ghost", Assert.Single(Resolved(ghost.MarkRewardedWatched())).ProductId);
        Assert.Equal(1, Resolved(ShopController.GetProduct("skins", "ghost")).Quantity);

        // lava has a threshold but no rewarded tag, and basic has neither. Both are rejected
        // before the counter is touched, so it still reads 3 below.
        Assert.Equal(TestSkin.NOT_REWARDED, Rejected(shop.GetSkinWithId("lava")!.MarkRewardedWatched()).Message);
        Assert.Equal(TestSkin.NOT_REWARDED, Rejected(shop.GetSkinWithId("basic")!.MarkRewardedWatched()).Message);
        Assert.Equal(3, _achievements.Videos.UserValue);
    }

    [Fact]
    public void ARefusedActivationPlaysTheFailureAndReportsTheError()
    {
        TestShop shop = Shop();
        // Changed only after the shop is built, so activating the default skin has already
        // succeeded and just the next activation is refused.
        Resolved(ShopController.GetCategory("skins")).MultiActivations = 2;
        Cell(shop, "lava").Select();
        Frames(2);
        Assert.Equal(new[] { OfflineShopHaptics.Failure }, _haptics);
        // The refusal reaches the cell through OnSelected with a null skin and the error text,
        // while the earlier selection stays.
        Assert.Equal("selected Multi activations are not allowed", Cell(shop, "lava").Calls[^1]);
        Assert.Equal("basic", shop.selected!.name);
    }
}

public class AchievementManagerTests : MetaTest
{
    [Fact]
    public void TheManagerIsReadyOnlyOnceItHoldsTheCatalogue()
    {
        var manager = new GameObject("achievements").AddComponent<AchievementManager>();
        Assert.False(manager.isReady());

        // Nothing shipped, nothing cached: no catalogue, still not ready.
        Rejected(manager.Init());
        Assert.False(manager.isReady());

        Ship("achievements.json", """[{"videos": {"name": "Videos", "thresholds": [{"value": 3, "prize": {"category_id": "skins", "product_id": "ghost", "quantity": 1}}]}}]""");
        // The same manager is initialised again after its failed first try, so a rejection must
        // not be remembered. The shipped file is an array whose first element is the catalogue
        // object.
        Resolved(manager.Init());
        Assert.True(manager.isReady());
        Assert.Equal(["videos"], manager.catalogue!.Achievements.Keys);
    }
}
