/*
 * Opens the hub, or a bare apps page, with a prepared server reply and checks the application
 * list, its grid and the featured promotion. App builds a record, Reply wraps records as the
 * server would, and AppsReply must be set before the hub opens or the list is asked for again.
 * GlobalAppManager holds the list in static fields that the page and the tests both read. Clicks
 * are caught by replacing the static OpenURL handler, and Dispose restores it.
 */
using Ondrix.Hub;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame.CrossPromotion;
using Ondrix.Services.MetaGame.HubApps;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>The maker's applications: asked once, the running one recognised, the others in a grid under the featured promotion.</summary>
public class AppsPageTests : HubTest
{
    private readonly List<string> _opened = new();

    /// <summary>
    /// Collects addresses in place of opening a browser; the handler is static and would otherwise
    /// stay replaced for later tests.
    /// </summary>
    public AppsPageTests() => AppLineBehaviour.OpenURL = _opened.Add;

    public override void Dispose()
    {
        AppLineBehaviour.OpenURL = Application.OpenURL;
        base.Dispose();
    }

    /// <summary>An application record; the two shipped slugs have icons among the shipped media.</summary>
    internal static string App(string slug, string link = "https://snowline.games/apps/{0}", bool icon = true)
    {
        var iconField = icon ? "\"icon_url\": \"https://media.snowline.games/cross_promotion/" + slug + "/icon.png\", " : "";
        return "{\"name\": \"" + slug + " game\", \"slug\": \"" + slug + "\", " + iconField
            + "\"cross_promotion_config\": {\"links\": {\"web\": \"" + string.Format(link, slug) + "\"}}}";
    }

    /// <summary>
    /// The promise is resolved before it is handed over, so the frames the tests run are for the
    /// page and not for a server.
    /// </summary>
    internal static IPromise<APIResponse> Reply(params string[] apps) =>
        Promise<APIResponse>.Resolved(new APIResponse(JSON.Parse("{\"status\": 1, \"data\": {\"applications\": [" + string.Join(",", apps) + "]}}").AsObject));

    [Fact]
    public void The_running_app_is_recognised_and_the_others_fill_a_grid_of_three_a_row()
    {
        // Of seven records, snowline is the running app, no-icon lacks an icon and script has a
        // link that is not a web address. The remaining four make two rows, one of three and one
        // of one.
        AppsReply = Reply(App("snowline"), App("peak-rush"), App("ice-drift"), App("glacier"), App("no-icon", icon: false),
            App("script", "javascript:alert({0})"), App("avalanche"));
        var hub = OpenHub();
        var page = Page<AppsPage>(hub);
        Frames(10);

        Assert.Equal("/application/get/hub", AppRequests.Single().Route);
        Assert.Equal("Varnek", AppRequests.Single().Fields["prefix"].Value);
        Assert.Equal("snowline", GlobalAppManager.thisApp!.Slug);
        Assert.Equal(["peak-rush", "ice-drift", "glacier", "avalanche"], GlobalAppManager.apps!.Select(a => a.Slug));
        Assert.Equal(4, page.lines.Count);
        Assert.True(page.AppContainer!.activeSelf);
        // The scene builds the list 0 high; two rows of 280 with 40 between them, plus the 20 of top padding.
        Assert.Equal(2 * 320 - 40 + 20, page.AppList!.sizeDelta.Y, 3);

        // A list already held is handed out as the same instance, and the request count stays at
        // one.
        Assert.Same(GlobalAppManager.apps, Resolve(GlobalAppManager.GetOtherApps()));
        Assert.Single(AppRequests);
    }

    [Fact]
    public void A_line_with_an_icon_opens_its_web_page_and_one_without_answers_no_click()
    {
        // peak-rush has an icon among the shipped media and glacier has none, which gives one
        // ready line and one that is not.
        AppsReply = Reply(App("peak-rush"), App("glacier"));
        var hub = OpenHub();
        Frames(10);
        var lines = Page<AppsPage>(hub).lines;

        Assert.True(lines[0].IsReady);
        Assert.NotNull(lines[0].Icon!.sprite);
        lines[0].button!.onClick.Invoke();
        var clicked = EventsNamed("HUB_APP_CLICKED").Single();
        Assert.Equal(("peak-rush game", ""), (clicked["APP_NAME"], clicked["TYPE"]));
        // Only the start is compared, because tracking pairs follow the question mark.
        Assert.StartsWith("https://snowline.games/apps/peak-rush?", Assert.Single(_opened));

        Assert.False(lines[1].IsReady);
        // The button of a line that is not ready gets no listener at all, so a click on it has
        // nothing to run.
        Assert.Equal(0, lines[1].button!.onClick.listenerCount);
    }

    [Fact]
    public void A_refused_or_malformed_list_says_so_on_the_page_and_keeps_the_list_it_had()
    {
        // No reply is prepared here, so the request is refused and the page has to show the
        // reason.
        var hub = OpenHub();
        var page = Page<AppsPage>(hub);
        Frames(10);
        Assert.Equal("Other apps unavailable: OFFLINE SELECTED", page.Message!.text);
        Assert.False(page.AppContainer!.activeSelf);
        Assert.Null(GlobalAppManager.apps);

        // Puts a good list in place first, so the malformed reply after it has something to spoil.
        AppsReply = Reply(App("glacier"));
        Resolve(GlobalAppManager.InitApps());
        // The status says success, but applications is an object where an array is expected.
        AppsReply = Promise<APIResponse>.Resolved(new APIResponse(JSON.Parse("""{"status": 1, "data": {"applications": {}}}""").AsObject));
        var error = Reject(GlobalAppManager.InitApps());
        Assert.StartsWith(GlobalAppManager.MalformedList, error.Message);
        Assert.Equal(["glacier"], GlobalAppManager.apps!.Select(a => a.Slug));
    }

    [Fact]
    public void With_no_app_the_grid_changes_by_its_top_padding_less_one_spacing()
    {
        AppsReply = Reply();
        var hub = OpenHub();
        var page = Page<AppsPage>(hub);
        Frames(10);
        // The height is rows times 320, less one spacing of 40, plus 20 of padding; with zero rows
        // that leaves -20.
        Assert.Equal(20 - 40, page.AppList!.sizeDelta.Y, 3);
        Assert.True(page.AppContainer!.activeSelf);
    }

    /// <summary>
    /// Stands in for the featured promotion with a loading flag that the test switches itself.
    /// </summary>
    private sealed class SlowFeature : CrossPromotionBehaviour
    {
        public void Loading(bool value) => IsLoading = value;

        // The test says when loading ends: no promotion is asked for, so no late answer clears the flag.
        protected override void OnEnable() { }

        public override void DisplayAds(CrossPromotionModel promotion) { }
    }

    [Fact]
    public void The_grid_waits_for_the_featured_promotion_even_when_the_list_is_known()
    {
        // An empty list counts as known, so the featured promotion is the one thing left to wait
        // for.
        GlobalAppManager.apps = new List<CrossPromotionModel>();
        var holder = new GameObject("Apps");
        var page = holder.AddComponent<AppsPage>();
        var feature = new GameObject("Feature").AddComponent<SlowFeature>();
        feature.Loading(true);
        page.FeatureImage = feature;
        page.AppContainer = new GameObject("Container");
        page.AppContainer.SetActive(false);

        // Called directly because no hub is opened here to start the page.
        page.AfterInit();
        // A full second is well beyond the 0.3 seconds that suffice once loading has ended, so a
        // closed container here means the page is waiting.
        Seconds(1);
        Assert.False(page.AppContainer.activeSelf);

        feature.Loading(false);
        Seconds(0.3f);
        Assert.True(page.AppContainer.activeSelf);
    }

    [Fact]
    public void The_featured_promotion_comes_from_the_shipped_hub_list()
    {
        AppsReply = Reply(App("glacier"));
        var hub = OpenHub();
        hub.SwitchPage(1);
        Frames(30);
        var feature = (HubFeatureImage)Page<AppsPage>(hub).FeatureImage!;

        Assert.False(feature.IsLoading);
        // The promotion is drawn at random from the shipped list, so either title is right.
        Assert.Contains(feature.Title!.text, new[] { "Peak Rush", "Ice Drift" });
        Assert.NotNull(feature.Image!.sprite);
        Assert.True(feature.Image.enabled);
    }

    /// <summary>
    /// Returns the value of a promise expected to succeed. The frames let callbacks that are put
    /// off to a later tick run before the result is read.
    /// </summary>
    private static T Resolve<T>(IPromise<T> promise)
    {
        T value = default!;
        Exception? error = null;
        promise.Done(v => value = v, e => error = e);
        Frames(3);
        Assert.Null(error);
        return value;
    }

    private static Exception Reject<T>(IPromise<T> promise)
    {
        Exception? error = null;
        promise.Done(_ => { }, e => error = e);
        Frames(3);
        // Fails on null as well, so a promise that succeeds or is still pending after three frames
        // does not pass as a rejection.
        return Assert.IsAssignableFrom<Exception>(error);
    }
}
