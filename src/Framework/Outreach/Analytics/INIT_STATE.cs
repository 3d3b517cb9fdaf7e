namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Steps of the ads start-up, as "ads initialization" reports them.</summary>
public enum INIT_STATE
{
    START = 0,
    FAILED = 1,
    DONE = 2,
    RETRY = 3,
}
