using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Tools.Ludic;

namespace Ondrix.Services.MetaGame.UserDataInfos;

/// <summary>
/// First-run facts: whether this run is the first on the device, remembered as the application
/// version of the first run ("FIRST_VERSION_PLAYED_BY_USER", never expires).
/// </summary>
public sealed class UserDataInfos
{
    public const string FIRST_VERSION_PLAYED = "FIRST_VERSION_PLAYED_BY_USER";

    private static UserDataInfos? _instance;

    static UserDataInfos() => FrameworkRuntime.OnResetDo(() => _instance = null);

    private UserDataInfos()
    {
        if (DataCache.HasDataKey(FIRST_VERSION_PLAYED))
            return;
        IsFirstSession = true;
        DataCache.CacheValue(FIRST_VERSION_PLAYED, new JSONString(Snowline.Engine.Application.version), -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
    }

    public static UserDataInfos Instance => _instance ??= new UserDataInfos();

    public bool IsFirstSession { get; set; }

    /// <summary>The application version of the first run, or null when it was never written.</summary>
    public string? FirstVersionPlayed => DataCache.GetValue(FIRST_VERSION_PLAYED)?.Value;
}
