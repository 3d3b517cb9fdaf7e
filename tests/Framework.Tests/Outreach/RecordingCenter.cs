using Ondrix.Services.ExternalServices.Analytics;

namespace Snowline.Framework.Tests.Outreach;

/// <summary>A provider that records what it receives and is ready only when told.</summary>
public sealed class FakeProvider : IAnalyticsProvider
{
    public bool Ready = true;
    public Exception? ThrowOn;
    public string? ThrowOnKey;

    public List<(string Key, Dictionary<string, object> Parameters)> Received { get; } = new();

    public IEnumerable<string> Keys => Received.Select(r => r.Key);

    public bool IsReady => Ready;

    public void Init() { }

    public void SendEvent(string key, Dictionary<string, object>? parameters = null)
    {
        if (key == ThrowOnKey)
            throw ThrowOn ?? new InvalidOperationException("provider down");
        Received.Add((key, parameters ?? new Dictionary<string, object>()));
    }
}

/// <summary>A centre whose four providers are fakes at the four real bits.</summary>
public sealed class RecordingCenter : AnalyticsCenter
{
    public FakeProvider Provider(PROVIDERS bit) => (FakeProvider)Providers.Single(p => p.Key == bit).Value;

    public FakeProvider Ludic => Provider(PROVIDERS.LUDIC);

    public override void DefineProviders()
    {
        _providers.Clear();
        foreach (var bit in new[] { PROVIDERS.LUDIC, PROVIDERS.FACEBOOK, PROVIDERS.TENJIN, PROVIDERS.GAME_ANALYTICS })
            _providers.Add(new(bit, new FakeProvider()));
    }

    /// <summary>Puts a new recording centre in use.</summary>
    public static RecordingCenter Use()
    {
        var center = new RecordingCenter();
        Init(center);
        return center;
    }
}
