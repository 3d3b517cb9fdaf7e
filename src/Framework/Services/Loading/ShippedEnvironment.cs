using ENVIRONMENT = Ondrix.Services.Settings.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// The shipped-file reader names environments with its own enumeration (same names and values
/// as the settings'): this maps one onto the other.
/// </summary>
internal static class ShippedEnvironment
{
    public static Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT? Of(ENVIRONMENT? environment) =>
        environment is null ? null : (Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT)(int)environment.Value;
}
