namespace Ondrix.Services.Workspace;

/// <summary>
/// The backend environments and the build's own one. Kept apart from the settings record so the
/// shipped-file reader and the cache can use them before any settings are loaded.
/// </summary>
public partial class WorkspaceSettings
{
    /// <summary>Written by value name: the settings file stores it so, and prefixes are the name and "_".</summary>
    public enum ENVIRONMENT
    {
        STAGE = 0,
        PRODUCTION = 1,
        LOCAL = 2,
    }

    /// <summary>The environment this build was made for. Define VK_STAGE or VK_LOCAL to build for another.</summary>
    public static ENVIRONMENT GetEnvironment()
    {
#if VK_STAGE
        return ENVIRONMENT.STAGE;
#elif VK_LOCAL
        return ENVIRONMENT.LOCAL;
#else
        return ENVIRONMENT.PRODUCTION;
#endif
    }

    /// <summary>The given environment, or the build's when none is given.</summary>
    public static ENVIRONMENT Resolve(ENVIRONMENT? environment) => environment ?? GetEnvironment();
}
