namespace Ondrix.Services.DevTools.Request;

/// <summary>The status of a backend reply.</summary>
public enum ONDRIX_STATUS
{
    ERROR = 0,
    SUCCESS = 1,
}
