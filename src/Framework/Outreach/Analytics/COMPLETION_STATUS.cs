namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>How a race ended, as "game ended" reports it.</summary>
public enum COMPLETION_STATUS
{
    FAIL = 0,
    COMPLETE = 1,
}
