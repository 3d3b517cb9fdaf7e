namespace Ondrix.Services.DevTools.FastFile;

/// <summary>
/// What the build files point at on the build machine. The passwords never appear in the files:
/// the files name the environment entries that hold them.
/// </summary>
public sealed record FastlaneSettings
{
    public string SigningRepository { get; init; } = "git@git.snowline.example:build/certificates.git";
    public string ServiceAccountKeyPath { get; init; } = "/opt/build/keys/play-store-service-account.json";
    public string KeystorePath { get; init; } = "/opt/build/keys/release.keystore";
    public string StorePasswordVariable { get; init; } = "SNOWLINE_KEYSTORE_PASSWORD";
    public string KeyPasswordVariable { get; init; } = "SNOWLINE_KEY_PASSWORD";
}
