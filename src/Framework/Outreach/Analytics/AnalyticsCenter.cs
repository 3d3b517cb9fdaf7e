using System.Collections;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// The one fan-out point of analytics events. An event waits in the centre's queue until every
/// registered provider is ready, then goes, in sending order, to each provider its mask selects,
/// each with its own copy of the parameters. A single delivery routine serves the queue, and the
/// queue is bounded: a provider that never becomes ready costs memory for at most
/// <see cref="MaxPendingEvents"/> events, the oldest being dropped (and logged) first.
/// </summary>
public class AnalyticsCenter
{
    [Flags]
    public enum PROVIDERS
    {
        NONE = 0,
        ALL = 127,
        LUDIC = 1,
        FACEBOOK = 2,
        TENJIN = 4,
        WEB_GL = 8,
        ANSWERS = 16,
        GAME_ANALYTICS = 32,
        FIREBASE = 64,
    }

    /// <summary>Every provider but the attribution one: the mask of every ordinary event.</summary>
    public const int DefaultMask = (int)(PROVIDERS.ALL & ~PROVIDERS.TENJIN);

    public const int MaxPendingEvents = 512;

    /// <summary>Seconds of game time between two readiness checks.</summary>
    public const float ReadyPollSeconds = 0.05f;

    public const string TenjinObjectName = "Tenjin";

    private static AnalyticsCenter? _instance;
    private static readonly Queue<PendingEvent> pending = new();
    private static bool delivering;

    // The executor the delivery routine runs on: destroyed, it takes the routine with it.
    private static MainThreadExecutor? deliveryHost;

    // Insertion order is delivery order; removals never happen, so a list of pairs keeps it plainly.
    protected readonly List<KeyValuePair<PROVIDERS, IAnalyticsProvider>> _providers = new();

    protected TenjinProvider? tenjinProvider;

    static AnalyticsCenter() => FrameworkRuntime.OnResetDo(Forget);

    public AnalyticsCenter()
    {
        // The first-session marker must exist before any event leaves.
        _ = Ondrix.Services.MetaGame.UserDataInfos.UserDataInfos.Instance;
        DefineProviders();
    }

    /// <summary>The centre in use, or none until the first event is delivered or <see cref="Init"/> runs.</summary>
    public static AnalyticsCenter? Instance => _instance;

    /// <summary>The registered providers in delivery order.</summary>
    public IReadOnlyList<KeyValuePair<PROVIDERS, IAnalyticsProvider>> Providers => _providers;

    /// <summary>Events waiting for delivery.</summary>
    public static int PendingCount
    {
        get
        {
            lock (pending)
                return pending.Count;
        }
    }

    /// <summary>Makes a new centre the one in use, replacing any previous one.</summary>
    public static void Init() => _instance = new AnalyticsCenter();

    /// <summary>Puts a centre of the caller's making in use (a subclass with its own providers).</summary>
    public static void Init(AnalyticsCenter center) => _instance = center ?? throw new ArgumentNullException(nameof(center));

    /// <summary>Builds the provider table and starts each provider, in table order.</summary>
    public virtual void DefineProviders()
    {
        _providers.Clear();
        _providers.Add(new(PROVIDERS.LUDIC, new LudicAnalytics()));
        _providers.Add(new(PROVIDERS.FACEBOOK, new FacebookAnalytics()));
        var host = new GameObject(TenjinObjectName);
        EngineObject.DontDestroyOnLoad(host);
        tenjinProvider = host.AddComponent<TenjinProvider>();
        _providers.Add(new(PROVIDERS.TENJIN, tenjinProvider));
        _providers.Add(new(PROVIDERS.GAME_ANALYTICS, new GameAnalyticsProvider()));
        foreach (var provider in _providers)
            provider.Value.Init();
    }

    public static void SendEvent(string key, int providersMask = DefaultMask) =>
        SendEvent(key, 1f, null, providersMask);

    /// <summary>An event with a value. The value is a float: an int argument picks the mask form above.</summary>
    public static void SendEvent(string key, float value, int providersMask = DefaultMask) =>
        SendEvent(key, value, null, providersMask);

    public static void SendEvent(string key, Dictionary<string, object>? parameters, int providersMask = DefaultMask) =>
        SendEvent(key, 1f, parameters, providersMask);

    /// <summary>
    /// Queues the event; it leaves after this call returns, at the earliest on the next frame.
    /// The caller's set itself is kept and gets "value"; it must not be changed until delivered.
    /// </summary>
    public static void SendEvent(string key, float value, Dictionary<string, object>? parameters, int providersMask = DefaultMask)
    {
        ArgumentNullException.ThrowIfNull(key);
        parameters ??= new Dictionary<string, object>();
        parameters["value"] = value;
        PendingEvent? dropped = null;
        lock (pending)
        {
            if (pending.Count >= MaxPendingEvents)
                dropped = pending.Dequeue();
            pending.Enqueue(new PendingEvent(key, parameters, providersMask));
        }
        if (dropped != null)
            KestoLog.LogWarning(KestoLog.LogSource.Analytics, "Analytics queue full (" + MaxPendingEvents + " events waiting for a provider): dropped \"" + dropped.Key + "\"");
        StartDelivery();
    }

    public static void SendShowPage(string page) =>
        SendEvent("SHOW_PAGE", new Dictionary<string, object> { ["Page"] = page });

    /// <summary>Reports a purchase to the attribution service, then sends "IAP"; needs a centre.</summary>
    public static void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string? transactionId = null, string? receipt = null, string? signature = null, int providersMask = DefaultMask)
    {
        var center = _instance ?? throw new InvalidOperationException("The analytics centre is not initialised.");
        // The purchase report carries no transaction id, receipt or signature.
        center.tenjinProvider?.Transaction(productId, currencyCode, quantity, unitPrice, null, null, null);
        SendEvent("IAP", new Dictionary<string, object> { ["ID"] = productId, ["CurrencyCode"] = currencyCode }, providersMask);
    }

    private static void StartDelivery()
    {
        // A routine whose executor was destroyed never resumes: a new one takes over its queue.
        if (delivering && (deliveryHost is null || deliveryHost))
            return;
        delivering = true;
        deliveryHost = null;
        MainThreadExecutor.ExecuteCoroutine(Deliver());
    }

    private static IEnumerator Deliver()
    {
        deliveryHost = MainThreadExecutor.instance;
        try
        {
            while (true)
            {
                if (_instance == null)
                {
                    Init();
                    yield return new WaitForEndOfFrame();
                    continue;
                }
                if (!_instance.AllReady())
                {
                    yield return new WaitForSeconds(ReadyPollSeconds);
                    continue;
                }
                PendingEvent? next;
                lock (pending)
                    pending.TryDequeue(out next);
                if (next == null)
                    yield break;
                _instance.FanOut(next);
            }
        }
        finally
        {
            delivering = false;
            deliveryHost = null;
        }
    }

    private bool AllReady()
    {
        var ready = true;
        // Every provider is asked each round, as an SDK may use the question to make progress.
        foreach (var provider in _providers)
            ready &= provider.Value.IsReady;
        return ready;
    }

    private void FanOut(PendingEvent e)
    {
        try
        {
            foreach (var provider in _providers)
            {
                if ((e.Mask & (int)provider.Key) != 0)
                    provider.Value.SendEvent(e.Key, new Dictionary<string, object>(e.Parameters));
            }
        }
        catch (Exception error)
        {
            // A failing provider ends this event's fan-out only; later events go out as usual.
            Debug.LogException(error);
        }
    }

    private static void Forget()
    {
        _instance = null;
        delivering = false;
        deliveryHost = null;
        lock (pending)
            pending.Clear();
        TenjinClient.ForgetAll();
    }

    private sealed record PendingEvent(string Key, Dictionary<string, object> Parameters, int Mask);
}
