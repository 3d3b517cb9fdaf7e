/*
 * Checks how a promotion record is read from JSON, judged usable, written back and turned into a
 * click address. Full is a complete record with media for two formats, and WithLinks gives a
 * minimal one in which the links alone decide the outcome. Tests build the model for one format
 * and then look at its fields, its JSON or the address its tracking links return. The click tests
 * also depend on whether an application has been selected, since that changes the site id.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.CrossPromotion;

public class CrossPromotionModelTests : OutreachTest
{
    /// <summary>
    /// Holds on purpose one creative id as a number and one as text, and media for a second format
    /// that a popup record must not take over.
    /// </summary>
    private const string Full = """
        {"name":"Peak Rush","slug":"peak-rush","icon_url":"https://cdn.example.com/icon.png","iosAppId":"16","androidAppId":"com.peak",
         "weight":5,"organization":{"name":"Snowline","slug":"snowline"},
         "cross_promotion_config":{"links":{"android":"https://play.example.com/peak","ios":"https://apps.example.com/peak"},
                                   "impression_tracking_links":{"web":"https://track.example.com/i"}},
         "cross_promotion_medias":{
           "popup":{"creatives":[{"creative_id":7,"url":"https://cdn.example.com/b.png"},{"creative_id":"3","url":"https://cdn.example.com/a.png"}],
                    "config":{"width":900,"height":1500,"isVideo":false,"disableSound":true,"doesLoop":false}},
           "banner_728_90":{"creatives":[{"creative_id":"9","url":"https://cdn.example.com/c.png"}]}}}
        """;

    private static JSONObject Parse(string json) => (JSONObject)JSON.Parse(json);

    /// <summary>
    /// The other fields needed for a usable record are filled in, so a failed check points to the
    /// links.
    /// </summary>
    private static string WithLinks(string links) =>
        "{\"name\":\"A\",\"slug\":\"a\",\"icon_url\":\"https://cdn.example.com/i.png\",\"cross_promotion_config\":{\"links\":" + links + "}}";

    [Fact]
    public void A_record_written_and_read_back_for_its_format_is_the_same_record()
    {
        var record = new CrossPromotionModel(Parse(Full), CROSSPROMOTION_FORMAT.POPUP);
        var written = record.ToJSON();
        var copy = new CrossPromotionModel(written, CROSSPROMOTION_FORMAT.POPUP);

        // Comparing the text of both writings covers every field that is written, and their order.
        Assert.Equal(written.ToString(), copy.ToJSON().ToString());
        Assert.Equal(new[] { "name", "slug", "icon_url", "iosAppId", "androidAppId", "weight", "organization", "cross_promotion_config", "cross_promotion_medias" },
            written.Keys);
        // The banner media of the source are gone: a record keeps only the media of the format it
        // was built for.
        Assert.Equal(new[] { "popup" }, ((JSONObject)written["cross_promotion_medias"]).Keys);
        // The number 7 is read as the key "7", and the creatives stay in source order rather than
        // sorted.
        Assert.Equal(new[] { "7", "3" }, copy.Creatives!.Keys);
        Assert.Equal("https://cdn.example.com/a.png", copy.Creatives["3"].Url);
        Assert.Equal((900, 1500, true), (copy.FormatConfig!.Width, copy.FormatConfig.Height, copy.FormatConfig.DisableSound));
        Assert.Equal(("Snowline", 5, "popup"), (copy.Organization!.Name, copy.Weight, copy.AdsFormat));
        Assert.True(copy.ImpressionTrackingLinks!.TryGetValue("web", out _));
    }

    /// <summary>
    /// Usable here means an icon and at least one link under a known platform key, both of them web
    /// addresses. Missing media do not count against a record, nor does a missing format.
    /// </summary>
    public static TheoryData<string, CROSSPROMOTION_FORMAT?, bool, string> Checks => new()
    {
        // json, format, usable, what it shows
        { "{\"name\":\"A\",\"slug\":\"a\",\"cross_promotion_config\":{\"links\":{\"web\":\"https://x.example.com\"}}}", CROSSPROMOTION_FORMAT.POPUP, false, "no icon" },
        { "{\"name\":\"A\",\"slug\":\"a\",\"icon_url\":\"https://cdn.example.com/i.png\"}", CROSSPROMOTION_FORMAT.POPUP, false, "no config" },
        { WithLinks("{}"), CROSSPROMOTION_FORMAT.POPUP, false, "no platform link" },
        { WithLinks("{\"store\":\"https://x.example.com\"}"), CROSSPROMOTION_FORMAT.POPUP, false, "only an unknown key" },
        { WithLinks("{\"web\":\"https://x.example.com\"}"), null, true, "hub record without format" },
        { WithLinks("{\"web\":\"https://x.example.com\"}"), CROSSPROMOTION_FORMAT.POPUP, true, "no media for its format" },
        { WithLinks("{\"android\":\"javascript:alert(1)\",\"ios\":\"file:///etc/passwd\"}"), CROSSPROMOTION_FORMAT.POPUP, false, "links that are not web addresses" },
        { WithLinks("{\"web\":\"https://x.example.com\"}").Replace("https://cdn.example.com/i.png", "file:///tmp/i.png"), CROSSPROMOTION_FORMAT.POPUP, false, "icon that is not a web address" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_check_tells_a_usable_record_and_keeps_what_was_read_before_a_failure(string json, CROSSPROMOTION_FORMAT? format, bool usable, string because)
    {
        // The pattern matches only when a format is given and unwraps it into f; the null row goes
        // through the constructor without one.
        var record = format is { } f ? new CrossPromotionModel(f) : new CrossPromotionModel();

        Assert.True(usable == record.InitWithCheck(Parse(json)), because);
        // Holds for refused records too: name and slug are read before the check fails and are not
        // cleared, so a caller can still tell which record it was.
        Assert.Equal(("A", "a"), (record.Name, record.Slug));
        Assert.Null(record.Creatives);
        Assert.Null(record.FormatConfig);
        // With no creatives to draw from the result is an empty string, not null or an exception.
        Assert.Equal("", record.GetRandomCreativeId());
        Assert.Equal(0, record.Weight);
    }

    [Fact]
    public void Creative_addresses_are_rewritten_to_the_storage_host_and_kept_only_when_they_are_web_addresses()
    {
        // Each rewrite is a pair of address prefixes: the one to look for and the one to put in
        // its place.
        var (regional, host) = CrossPromotionUrls.StorageHostRewrites[0];
        var json = Full.Replace("https://cdn.example.com/b.png", regional + "popup/b.png").Replace("https://cdn.example.com/a.png", "ftp://cdn.example.com/a.png");

        var record = new CrossPromotionModel(Parse(json), CROSSPROMOTION_FORMAT.POPUP);

        Assert.Equal(host + "popup/b.png", record.Creatives!["7"].Url);
        // The ftp address is dropped but its creative is not: entry "3" remains with a null Url,
        // so code that uses a creative must allow for that.
        Assert.Null(record.Creatives["3"].Url);
    }

    [Fact]
    public void A_random_creative_is_one_of_the_records_creatives()
    {
        var record = new CrossPromotionModel(Parse(Full), CROSSPROMOTION_FORMAT.POPUP);

        // With even draws, the chance that 200 of them miss one of the two creatives is far too
        // small to matter.
        var drawn = Enumerable.Range(0, 200).Select(_ => record.GetRandomCreativeId()).ToHashSet();

        Assert.Equal(new HashSet<string> { "7", "3" }, drawn);
    }

    /// <summary>
    /// Priority does not follow the order in the JSON: web comes before ios, and universal wins
    /// although it is listed last. The second link already has a query, so the pairs are joined
    /// with "&amp;" instead of "?".
    /// </summary>
    [Theory]
    [InlineData("{\"web\":\"https://w.example.com/p\",\"ios\":\"https://i.example.com\"}", "https://w.example.com/p?")]
    [InlineData("{\"ios\":\"https://i.example.com\",\"android\":\"https://a.example.com\",\"universal\":\"https://u.example.com/go?ref=1\"}", "https://u.example.com/go?ref=1&")]
    public void A_click_goes_to_the_first_platform_link_with_the_tracking_pairs(string links, string expectedStart)
    {
        var record = new CrossPromotionModel(Parse(WithLinks(links)), CROSSPROMOTION_FORMAT.POPUP);

        var url = record.ClickTrackingLinks!.GetURL()!;

        // No application is selected in this test, so the site id falls back to the engine's
        // application identifier.
        Assert.StartsWith(expectedStart + "advertising_id=" + SystemInfo.deviceUniqueIdentifier + "&site_id=" + Snowline.Engine.Application.identifier + "&remote_click_id=", url);
        // The click id is the last pair, so what follows the last "=" is the id alone, which has
        // to be a GUID.
        Assert.True(Guid.TryParse(url[(url.LastIndexOf('=') + 1)..], out _));
    }

    [Fact]
    public void The_site_id_is_the_selected_applications_slug_with_format_and_creative_when_both_are_given()
    {
        // The file must be in place before the application is asked for, and the frames after it
        // let the answer arrive.
        Ship("application.json", "[{\"slug\":\"snowline-test\"}]");
        ApplicationController.GetSelectedApplication(false);
        Frames(3);
        var links = new CrossPromotionModel(Parse(Full), CROSSPROMOTION_FORMAT.POPUP).ClickTrackingLinks!;

        Assert.Equal("snowline-test", ApplicationController.Application?.Slug);
        // Called without format and creative, the site id is the bare slug; the "&" right after it
        // proves that nothing was appended.
        Assert.Contains("&site_id=snowline-test&", links.GetURL());
        // The shared query builder escapes values, so the "$" separators travel as %24.
        Assert.Contains("&site_id=snowline-test%24popup%247&", links.GetURL("popup", "7"));
    }
}
