using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.ExternalServices.Ads;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>When an end-of-race interstitial is due: delays, races between two, the saved race count.</summary>
public class PacingTests : AdsSceneTest
{
    private float _now;
    private readonly FakeAdsProvider _provider = new();

    public PacingTests()
    {
        AdsCenter.Clock = () => _now;
        AdsCenter.ProviderLookup = () => _provider;
    }

    /// <summary>Runs end-of-race requests at the given times and tells which ones played.</summary>
    private string Races(params float[] times)
    {
        var played = "";
        foreach (var time in times)
        {
            _now = time;
            var before = _provider.InterstitialsShown;
            Center.DisplayEndGameInterstitial();
            Seconds(0.5f);
            played += _provider.InterstitialsShown > before ? "P" : "-";
        }
        return played;
    }

    [Theory]
    // Fresh install, (0, 30, 3): before 30 s only every third race plays; after 30 s the next one does.
    [InlineData(0f, 30f, 3, false, 0, new[] { 5f, 10f, 15f, 16f, 17f, 18f }, "--P--P")]
    [InlineData(0f, 30f, 3, false, 0, new[] { 31f, 32f, 63f }, "P-P")]
    // A count of 5 saved by an earlier run plays at once.
    [InlineData(0f, 30f, 3, false, 5, new[] { 1f, 2f }, "P-")]
    // With first ads on, the maximum delay counts as elapsed at start.
    [InlineData(0f, 30f, 3, true, 0, new[] { 0.5f, 1f }, "P-")]
    // The minimum delay holds even when the races are due.
    [InlineData(20f, 30f, 1, false, 0, new[] { 10f, 21f, 30f, 41f }, "-P-P")]
    public void Interstitials_play_by_delay_and_race_count(float min, float max, int games, bool firstAds, int saved, float[] times, string expected)
    {
        if (saved > 0)
            DataCache.CacheValue(AdsCenter.NbGamesCountKey, new JSONNumber(saved), keepOnLogout: true);
        AdsCenter.Init(min, max, games, firstAds);

        Assert.Equal(expected, Races(times));
    }

    [Fact]
    public void The_race_count_is_raised_after_the_decision_saved_and_read_back_next_run()
    {
        AdsCenter.Init(0, 30, 3);
        Assert.Equal("--", Races(1f, 2f));
        Assert.Equal(2, Center.NbGamesCount);

        Restart();
        AdsCenter.ProviderLookup = () => _provider;
        AdsCenter.Init(0, 30, 3);
        Assert.Equal(2, Center.NbGamesCount);
        Assert.Equal("P", Races(3f));
        Assert.Equal(0, Center.NbGamesCount);
        Assert.Equal(1, AdsCenter.NbInterstitialShown);
    }

    [Fact]
    public void A_rewarded_video_shown_also_resets_the_count_and_the_delay_clock()
    {
        AdsCenter.Init(0, 30, 3);
        Races(1f, 2f);
        _now = 40f;
        Center.MarkVideoAdsShown(Ondrix.Services.ExternalServices.Analytics.AD_TYPE.Rewarded);

        Assert.Equal(0, Center.NbGamesCount);
        Assert.Equal(0, AdsCenter.NbInterstitialShown);
        Assert.Equal("-", Races(60f));
    }

    [Fact]
    public void Due_without_a_loaded_ad_reports_no_fill_and_still_plays()
    {
        _provider.InterstitialReady = false;
        AdsCenter.Init(0, 30, 1);
        _now = 1f;

        Assert.True(Center.ShouldPlayInterstitial());
        Assert.Equal("no fill", LastEvent("fail interstitial")["error"]);
    }
}
