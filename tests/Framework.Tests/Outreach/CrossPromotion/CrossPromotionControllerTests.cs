/*
 * Checks how the cross promotion controller picks a record by weight, and how it loads, caches or
 * refuses the list of a format. The pick tests work on records built in memory, while the loading
 * tests ship a fallback file and wait for a promise through Settle. The controller's promotions
 * and the two workspace hosts are static, so the constructor sets them for each test and Dispose
 * puts them back.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.CrossPromotion;
using Ondrix.Services.Workspace;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.CrossPromotion;

public class CrossPromotionControllerTests : OutreachTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real hosts before
    /// they are overwritten there.
    /// </summary>
    private readonly string stageHost = WorkspaceSettings.StageHost;
    private readonly string productionHost = WorkspaceSettings.ProductionHost;

    public CrossPromotionControllerTests()
    {
        // The remembered picks are static, and one left by an earlier test would show up in this
        // one.
        CrossPromotionController.promotions = null;
        // Nothing listens there: the server leg of the loader fails at once instead of going out.
        WorkspaceSettings.StageHost = WorkspaceSettings.ProductionHost = "127.0.0.1:9";
    }

    public override void Dispose()
    {
        WorkspaceSettings.StageHost = stageHost;
        WorkspaceSettings.ProductionHost = productionHost;
        CrossPromotionController.promotions = null;
        base.Dispose();
    }

    /// <summary>
    /// One application record as JSON text. The slug doubles as name and the weight is written as a
    /// bare number, so zero and negative weights can be tried.
    /// </summary>
    private static string App(string slug, int weight) =>
        "{\"name\":\"" + slug + "\",\"slug\":\"" + slug + "\",\"icon_url\":\"https://cdn.example.com/" + slug + ".png\",\"weight\":" + weight
        + ",\"cross_promotion_config\":{\"links\":{\"web\":\"https://example.com/" + slug + "\"}}}";

    /// <summary>
    /// Slugs follow the position of the weight: Records(3, 1, 0) gives app0 with 3, app1 with 1 and
    /// app2 with 0.
    /// </summary>
    private static List<CrossPromotionModel> Records(params int[] weights) =>
        weights.Select((w, i) => new CrossPromotionModel((JSONObject)JSON.Parse(App("app" + i, w)), CROSSPROMOTION_FORMAT.POPUP)).ToList();

    /// <summary>
    /// Drives the engine until the promise settles. A rejection comes back through error with the
    /// default value returned, so callers that expect success must check that error is null.
    /// </summary>
    private static T Settle<T>(IPromise<T> promise, out Exception? error)
    {
        T value = default!;
        Exception? failure = null;
        var settled = false;
        promise.Done(v => { value = v; settled = true; }, e => { failure = e; settled = true; });
        // At most 300 ticks, five seconds of engine time; the short sleep gives work outside the
        // engine loop real time to finish.
        for (var i = 0; i < 300 && !settled; i++)
        {
            EngineLoop.Tick(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.True(settled, "the promise never settled");
        error = failure;
        return value;
    }

    [Fact]
    public void The_weighted_pick_draws_each_record_in_proportion_to_its_weight()
    {
        var records = Records(3, 1, 0);
        const int draws = 8000;

        // The weights add up to 4, so app0 should take 3 draws in 4, and app2, with no share, none
        // at all.
        var firsts = Enumerable.Range(0, draws).Count(_ => CrossPromotionController.GetRandomCrossPromo(records).Slug == "app0");
        var zero = Enumerable.Range(0, 500).Count(_ => CrossPromotionController.GetRandomCrossPromo(records).Slug == "app2");

        // 3 in 4, within about six standard deviations of 8000 draws.
        Assert.InRange(firsts / (double)draws, 0.72, 0.78);
        Assert.Equal(0, zero);
    }

    /// <summary>
    /// With only zero weights the last record is picked. A zero between two ones is not drawn, and
    /// a weight of -5 takes no share, which leaves app1 as the one possible pick.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, "app1")]
    [InlineData(new[] { 1, 0, 1 }, "not app1")]
    [InlineData(new[] { -5, 2 }, "app1")]
    public void Weight_edge_cases_pick_as_a_player_would_expect(int[] weights, string expected)
    {
        var records = Records(weights);

        // Collecting 300 picks in a set leaves the distinct slugs, so a single stray pick is
        // enough to fail the row.
        var picks = Enumerable.Range(0, 300).Select(_ => CrossPromotionController.GetRandomCrossPromo(records).Slug).ToHashSet();

        // "not app1" is a marker in the test data; the four characters of "not " are cut off to
        // get the slug.
        if (expected.StartsWith("not "))
            Assert.DoesNotContain(expected[4..], picks);
        else
            Assert.Equal(new HashSet<string?> { expected }, picks);
    }

    [Fact]
    public void The_pick_is_a_fresh_copy_remembered_per_format_and_an_empty_list_changes_nothing()
    {
        var records = Records(1);
        // Marks the source record, so that a pick sharing its state would be noticed below.
        records[0].LoadedCrossPromoId = "app0$popup$1";

        var pick = CrossPromotionController.GetRandomCrossPromo(records);

        Assert.NotSame(records[0], pick);
        Assert.Null(pick.LoadedCrossPromoId);
        Assert.Same(pick, CrossPromotionController.promotions!["popup"]);

        // An empty list yields a blank record without a format instead of null, and the pick
        // remembered for popup stays.
        var empty = CrossPromotionController.GetRandomCrossPromo(new List<CrossPromotionModel>());
        Assert.Null(empty.AdsFormat);
        Assert.Same(pick, CrossPromotionController.promotions["popup"]);

        // A later pick for the same format takes the place of the earlier one.
        var again = CrossPromotionController.GetRandomCrossPromo(records);
        Assert.Same(again, CrossPromotionController.promotions["popup"]);
    }

    [Theory]
    [InlineData(null, "android")]
    [InlineData("ios", "ios")]
    public void A_list_comes_from_the_shipped_file_of_its_format_and_platform_and_is_cached(string? device, string platform)
    {
        Assert.Equal("cross_promotion_apps_popup_" + platform + ".json", CrossPromotionController.FallbackFileOf("popup", platform));
        // The second entry has nothing but a name. It must survive loading with an empty slug,
        // since the list is not filtered for usable records here.
        Ship(CrossPromotionController.FallbackFileOf("popup", platform), "[" + App("peak", 3) + ",{\"name\":\"broken\"}]");

        // A null device is expected to read the android file.
        var list = Settle(CrossPromotionController.GetCrossPromos(CROSSPROMOTION_FORMAT.POPUP, device), out var error);

        Assert.Null(error);
        Assert.Equal(new[] { "peak", "" }, list.Select(r => r.Slug));
        Assert.Equal("broken", list[1].Name);
        Assert.All(list, r => Assert.Equal(CROSSPROMOTION_FORMAT.POPUP, r.AdsFormatEnum));
        // The cache key carries both format and platform, so the lists of two platforms do not
        // overwrite each other.
        Assert.Equal(2, DataCache.GetJSONArray("CROSS_PROMOTION_APPS_popup_" + platform)!.Count);
    }

    /// <summary>
    /// The first text fails to parse because of its extra bracket; the second is valid JSON but an
    /// object. Both must end in the same kind of error, each with its own reason.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\":\"a\"}]]", "Too many closing brackets")]
    [InlineData("{\"name\":\"a\"}", "it does not hold a JSON array")]
    public void A_broken_shipped_list_with_no_server_rejects_naming_the_file(string text, string fault)
    {
        Ship(CrossPromotionController.FallbackFileOf("banner_728_90", "android"), text);

        Settle(CrossPromotionController.GetRandomCrossPromo(CROSSPROMOTION_FORMAT.BANNER_728_90), out var error);

        var failure = Assert.IsType<VadaroVeror>(error);
        Assert.StartsWith(CrossPromotionController.MalformedFile + "cross_promotion_apps_banner_728_90_android.json: ", failure.Message);
        // Assert.True with the message as its text prints the whole error when the expected reason
        // is not in it.
        Assert.True(failure.Message.Contains(fault), failure.Message);
        Assert.NotNull(failure.InnerException);
    }

    [Fact]
    public void A_format_outside_the_table_is_refused()
    {
        // C# lets any integer be cast to an enum, so 42 reaches the controller, which must answer
        // with a rejected promise.
        Settle(CrossPromotionController.GetCrossPromos((CROSSPROMOTION_FORMAT)42), out var error);

        var failure = Assert.IsType<VadaroVeror>(error);
        Assert.Equal(ERROR_STATUS.UNKNOWN_ERROR, failure.Code);
        Assert.Equal(CrossPromotionController.NotRegistered, failure.Message);
    }
}
