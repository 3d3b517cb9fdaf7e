namespace Ondrix.Services.Settings;

/// <summary>The backend environments and the one this build talks to (cache and shipped-file prefixes).</summary>
public partial class WorkspaceSettings
{
    public enum ENVIRONMENT
    {
        STAGE = 0,
        PRODUCTION = 1,
        LOCAL = 2,
    }

    /// <summary>The build's environment; every optional environment left empty means this one.</summary>
    public static ENVIRONMENT GetEnvironment() => ENVIRONMENT.PRODUCTION;
}
