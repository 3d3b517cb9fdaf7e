namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>The provider that reports nowhere: always ready, keeps nothing.</summary>
public class LudicAnalytics : IAnalyticsProvider
{
    public bool IsReady => true;

    public void Init() { }

    public void SendEvent(string key, Dictionary<string, object>? parameters = null) { }
}
