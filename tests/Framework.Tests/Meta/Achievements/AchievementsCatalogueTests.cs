/*
 * Tests how the achievements catalogue gets filled: from the shipped JSON file, from separate
 * cached entries, or from an older single cache entry. The constructor ships the file before every
 * test, because xUnit builds a new instance for each one. The helpers write the key list and the
 * entries straight into DataCache, so a test can make the two disagree before the catalogue loads.
 * Restart stands between two loads, so the second has to work from stored data.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;

namespace Snowline.Framework.Tests.Meta.Achievements;

public class AchievementsCatalogueTests : RewardsTest
{
    /// <summary>
    /// The number under "broken" is there to be skipped, so a load of this text yields wins and
    /// flips.
    /// </summary>
    private const string Shipped = """
        [{"wins": {"name": "Winner", "description": "Win", "thresholds": [
            {"value": 1, "prize": {"category_id": "skin", "product_id": "arctic", "quantity": 1}}]},
          "flips": {"name": "Flipper", "thresholds": [
            {"value": 5, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 1}}]},
          "broken": 12}]
        """;

    public AchievementsCatalogueTests() => Ship("achievements.json", Shipped);

    /// <summary>
    /// An achievement is cached under its own key, the catalogue key plus an underscore and the id,
    /// apart from the list of ids that CacheKeys writes.
    /// </summary>
    private static void CacheAchievement(string id, string json) =>
        DataCache.CacheJSONObject(AchievementsCatalogue.CACHE_KEY + "_" + id, Obj(json));

    /// <summary>
    /// The order of the ids matters: the tests expect the achievements back in this order.
    /// </summary>
    private static void CacheKeys(params string[] ids)
    {
        var keys = new JSONArray();
        foreach (string id in ids)
            keys.Add(id);
        DataCache.CacheJSONArray(AchievementsCatalogue.KEYS_CACHE_KEY, keys);
    }

    [Fact]
    public void AFirstLoadSeedsFromTheShippedFileSkippingEntriesThatAreNotObjects()
    {
        AchievementsCatalogue catalogue = Resolved(AchievementsCatalogue.Get(false));
        Assert.Equal(new[] { "wins", "flips" }, catalogue.Achievements.Keys);
        Assert.Same(catalogue, AchievementsCatalogue.Instance);

        Restart();
        AchievementsCatalogue again = Resolved(AchievementsCatalogue.Get(false));
        Assert.Equal(new[] { "wins", "flips" }, again.Achievements.Keys);
        Assert.Equal("Winner", again.Achievements["wins"].Name);
    }

    [Fact]
    public void AMissingEntryMarksTheCatalogueOutOfDateAndTheOthersStillLoad()
    {
        // "lost" is listed but has no entry, so the load must notice the gap and still resolve.
        CacheKeys("wins", "lost", "flips");
        CacheAchievement("wins", """{"name": "Cached", "user_value": 3}""");
        CacheAchievement("flips", """{"name": "Flips"}""");

        var load = AchievementsCatalogue.Get(false);
        // Answered from the cache at once, without waiting for the server or the file.
        Assert.Equal(Snowline.Engine.PromiseState.Resolved, load.State);
        AchievementsCatalogue catalogue = Resolved(load);
        Assert.Equal(new[] { "wins", "flips" }, catalogue.Achievements.Keys);
        Assert.True(catalogue.IsOutDated);
        Assert.Equal(3, catalogue.Achievements["wins"].UserValue);
    }

    [Fact]
    public void ACorruptEntryCountsAsMissing()
    {
        CacheKeys("wins", "flips");
        CacheAchievement("flips", """{"name": "Flips", "user_value": 9}""");
        // Flush and Restart come before the damage, which goes into PlayerPrefs beneath the cache:
        // JSON cut off in the middle of a name.
        DataCache.Flush();
        Restart();
        Snowline.Engine.PlayerPrefs.SetString(DataCache.GetCacheKey(AchievementsCatalogue.CACHE_KEY + "_wins"), "{\"data\": [{\"na");

        AchievementsCatalogue catalogue = Resolved(AchievementsCatalogue.Get(false));
        Assert.Equal(new[] { "flips" }, catalogue.Achievements.Keys);
        Assert.True(catalogue.IsOutDated);
        Assert.Equal(9, catalogue.Achievements["flips"].UserValue);
    }

    [Fact]
    public void StartUpMergesTheShippedFileAndKeepsThePlayersValues()
    {
        // The cached name and the threshold of 99 differ from the shipped "Winner" and 1, which
        // shows whose field wins in the merge. The user value 4 exists only in the cache.
        CacheKeys("wins");
        CacheAchievement("wins", """{"name": "Old name", "user_value": 4, "thresholds": [{"value": 99}]}""");

        // A plain load of a cached catalogue does not read the shipped file.
        Assert.Equal(new[] { "wins" }, Resolved(AchievementsCatalogue.Get(false)).Achievements.Keys);

        Restart();
        // Init does the merge, which also brings in flips, an id the cached key list does not
        // name.
        AchievementsCatalogue merged = Resolved(AchievementsController.Init());
        Achievement wins = merged.Achievements["wins"];
        Assert.Equal(new[] { "wins", "flips" }, merged.Achievements.Keys);
        Assert.Equal((4, "Winner", 1), (wins.UserValue, wins.Name, wins.Thresholds.Single().ThresholdValue));
        Assert.Same(wins, wins.Thresholds[0].Achievement);

        Restart();
        Assert.Equal(4, Resolved(AchievementsCatalogue.Get(false)).Achievements["wins"].UserValue);
    }

    [Fact]
    public void TheOlderSingleEntryIsMigratedAndLeftInPlace()
    {
        // The older layout keeps one object under the bare catalogue key, mapping ids to
        // achievements. Loading it must write the key list and one entry per id.
        DataCache.CacheJSONObject(AchievementsCatalogue.CACHE_KEY, Obj("""{"old": {"name": "Old", "user_value": 2}}"""));

        AchievementsCatalogue catalogue = Resolved(AchievementsCatalogue.Get(false));
        Assert.Equal(new[] { "old" }, catalogue.Achievements.Keys);
        Assert.Equal("old", DataCache.GetJSONArray(AchievementsCatalogue.KEYS_CACHE_KEY)![0].Value);
        Assert.Equal(2, (int)DataCache.GetJSONObject(AchievementsCatalogue.CACHE_KEY + "_old")!["user_value"]);
        Assert.NotNull(DataCache.GetJSONObject(AchievementsCatalogue.CACHE_KEY));
    }

    [Fact]
    public void NothingCachedAndNoShippedFileRejectsWithTheRequestRoadsError()
    {
        File.Delete(Path.Combine(ShippedFolder, "achievements.json"));
        Assert.Equal("OFFLINE SELECTED", Rejected(AchievementsCatalogue.Get(false)).Message);
    }

    [Fact]
    public void AnEmptyObjectFillsTheCatalogueAndSavesAnEmptyKeyList()
    {
        // IsEmpty means "never filled", not "holds no achievements": Init with an empty object is
        // enough to turn it false.
        var catalogue = new AchievementsCatalogue();
        Assert.True(catalogue.IsEmpty);
        catalogue.Init(new JSONObject());
        Assert.False(catalogue.IsEmpty);
        catalogue.Save();
        Assert.Equal(0, DataCache.GetJSONArray(AchievementsCatalogue.KEYS_CACHE_KEY)!.Count);
    }
}
