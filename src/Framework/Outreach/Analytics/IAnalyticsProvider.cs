namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>One analytics service behind the centre.</summary>
public interface IAnalyticsProvider
{
    bool IsReady { get; }

    void Init();

    /// <summary>Receives the centre's own copy of the parameters; it may change it freely.</summary>
    void SendEvent(string key, Dictionary<string, object>? parameters = null);
}
