using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Ondrix.Services.Security;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>
/// An ads scene: the provider over the house-ads network (no consent needed unless a test says
/// so), an analytics centre that records, a cross-promotion stand-in the test controls and the
/// reward posts collected. Engine frames are the clock of every real-time wait.
/// </summary>
public abstract class AdsSceneTest : OutreachTest
{
    protected AdsSceneTest()
    {
        Analytics = RecordingCenter.Use();
        AdsCenter.CrossPromoFallback = location =>
        {
            CrossPromoAsked.Add(location);
            return CrossPromoAnswer;
        };
        AdsCenter.RewardPoster = token => RewardPosts.Add(token);
    }

    protected RecordingCenter Analytics { get; }

    protected List<string?> CrossPromoAsked { get; } = new();

    /// <summary>What the cross-promotion stand-in answers; "not ready" unless a test changes it.</summary>
    protected IPromise<bool> CrossPromoAnswer { get; set; } = Promise<bool>.Rejected(new Exception("CrossPromo is not ready"));

    protected List<ActionToken> RewardPosts { get; } = new();

    protected static HouseAdsNetwork Network => HouseAdsNetwork.Instance;

    protected static AdsCenter Center => AdsCenter.Instance!;

    /// <summary>Places the provider; <paramref name="tune"/> adjusts its house-ads settings before start.</summary>
    protected static MoPubProvider AddProvider(Action<HouseAdsSettings>? tune = null)
    {
        var provider = new GameObject("Ads").AddComponent<MoPubProvider>();
        provider.houseAds.gdprApplies = false;
        tune?.Invoke(provider.houseAds);
        return provider;
    }

    /// <summary>An inactive loading-screen template under a canvas object.</summary>
    protected static GameObject SetLoadingScreen()
    {
        var parent = new GameObject("LoadingParent");
        var template = new GameObject("Loading");
        template.SetActive(false);
        AdsCenter.SetLoadingScreen(template, parent.transform);
        return parent;
    }

    /// <summary>Starts the centre over a provider and runs until both first loads answered.</summary>
    protected IPromise StartAds(Action<HouseAdsSettings>? tune = null, float min = 0, float max = 30, int games = 3, bool firstAds = false)
    {
        AddProvider(tune);
        var init = AdsCenter.Init(min, max, games, firstAds);
        Seconds(2);
        return init;
    }

    /// <summary>Keys of the analytics events delivered so far.</summary>
    protected List<string> Events()
    {
        Frames(3);
        return Analytics.Ludic.Keys.ToList();
    }

    protected Dictionary<string, object> LastEvent(string key)
    {
        Frames(3);
        return Analytics.Ludic.Received.Last(r => r.Key == key).Parameters;
    }

    /// <summary>Counts every raise of the given notification on the default pool.</summary>
    protected static Func<int> CountNotifications(string key)
    {
        var count = 0;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(key, new GameObject("listener " + key), _ => count++);
        return () => count;
    }

    /// <summary>The value of a resolved promise (fails the test when it is not resolved).</summary>
    protected static T ValueOf<T>(IPromise<T> promise)
    {
        Assert.Equal(PromiseState.Resolved, promise.State);
        T value = default!;
        promise.Done(v => value = v);
        return value;
    }

    /// <summary>The error of a rejected promise (fails the test when it is not rejected).</summary>
    protected static Exception ErrorOf<T>(IPromise<T> promise)
    {
        Assert.Equal(PromiseState.Rejected, promise.State);
        Exception error = null!;
        promise.Catch(e => error = e);
        return error;
    }

    protected static Exception ErrorOf(IPromise promise)
    {
        Assert.Equal(PromiseState.Rejected, promise.State);
        Exception error = null!;
        promise.Catch(e => error = e);
        return error;
    }

    public override void Dispose()
    {
        AdsCenter.RestoreDefaultSeams();
        base.Dispose();
    }
}
