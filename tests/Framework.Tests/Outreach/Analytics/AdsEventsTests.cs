/*
 * Checks the parameters that the AdsEvents family attaches to its analytics events. Each test
 * sends events through AdsEvents and reads them back with Only from the recording centre's Ludic
 * provider. InterstitialIndex is a static function shared by the whole family, so the constructor
 * sets it to answer 4 and Dispose puts it back to 0.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.CrossPromotion;

namespace Snowline.Framework.Tests.Outreach.Analytics;

public class AdsEventsTests : OutreachTest
{
    private readonly RecordingCenter center;

    public AdsEventsTests()
    {
        center = RecordingCenter.Use();
        AdsEvents.InterstitialIndex = () => 4;
    }

    public override void Dispose()
    {
        AdsEvents.InterstitialIndex = () => 0;
        base.Dispose();
    }

    /// <summary>
    /// Events arrive some frames after they are sent, hence the wait. Exactly one may have been
    /// received, so a test that sends a second must clear Received first.
    /// </summary>
    private Dictionary<string, object> Only(string key)
    {
        Frames(2);
        var sent = Assert.Single(center.Ludic.Received);
        Assert.Equal(key, sent.Key);
        return sent.Parameters;
    }

    [Fact]
    public void A_failed_interstitial_reports_its_error_and_the_interstitial_index()
    {
        AdsEvents.InterstitialFailed("no fill");

        var parameters = Only("fail interstitial");
        // Compares the whole dictionary, so an extra parameter would fail too. The value of 1 is
        // added although the caller gave none.
        Assert.Equal(new Dictionary<string, object> { ["inter index"] = 4, ["error"] = "no fill", ["value"] = 1f }, parameters);
    }

    [Fact]
    public void The_location_is_present_only_when_given_and_caller_parameters_never_replace_the_familys()
    {
        // The caller's "inter index" of 99 collides with the family's 4 and loses, while
        // "placement" has no rival and passes through.
        AdsEvents.RewardedShown("END_GAMES", new Dictionary<string, object> { ["inter index"] = 99, ["placement"] = "x2" });

        var parameters = Only("shown rewarded");
        Assert.Equal("END_GAMES", parameters["location"]);
        Assert.Equal(4, parameters["inter index"]);
        Assert.Equal("x2", parameters["placement"]);

        center.Ludic.Received.Clear();
        // An empty location counts as not given: the key is left out, not sent empty.
        AdsEvents.InterstitialPrint("");
        Assert.False(Only("print interstitial").ContainsKey("location"));
    }

    [Fact]
    public void A_cross_promotion_print_names_the_format_and_the_application()
    {
        var record = new CrossPromotionModel((JSONObject)JSON.Parse("{\"name\":\"Peak Rush\"}"), CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570);

        AdsEvents.PrintCrossPromotion(record, "END_GAMES");

        // The format becomes part of the event key in lower case: VIDEO_INTERSTITIAL_320_570 gives
        // this ending.
        var parameters = Only("print CP video_interstitial_320_570");
        Assert.Equal("Peak Rush", parameters["name"]);
        Assert.Equal("END_GAMES", parameters["location"]);
        Assert.Equal(4, parameters["inter index"]);
    }
}
