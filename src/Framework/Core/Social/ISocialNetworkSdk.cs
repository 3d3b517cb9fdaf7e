/*
 * Keeps FbWraper and FBDelegate independent of a concrete SDK: calls go in through the interface,
 * and answers come back through callbacks carrying the two records below.
 */
namespace Ondrix.Tools.Facebook;

/// <summary>What the wrapper needs of the social network's SDK.</summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    void Init(Action onInitComplete, Action<bool> onHideUnity);
    void ActivateApp();
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void LogOut();
    void GraphGet(string route, IReadOnlyDictionary<string, string> parameters, Action<SocialGraphResult> callback);
}

public sealed record SocialLoginResult(string? AccessToken, string? Error, bool Cancelled);

/// <summary>
/// FBDelegate parses RawResult only when Cancelled is false, Error is null or empty and
/// HasResultDictionary is true.
/// </summary>
public sealed record SocialGraphResult(bool Cancelled, string? Error, string? RawResult, bool HasResultDictionary);
