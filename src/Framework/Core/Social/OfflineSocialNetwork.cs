namespace Ondrix.Tools.Facebook;

/// <summary>
/// The desktop build has no social SDK: this stands in as a device without social login.
/// Initialising and activating succeed; a login ends without a logged-in user and graph
/// requests fail with <see cref="NotAvailable"/>.
/// </summary>
public sealed class OfflineSocialNetwork : ISocialNetworkSdk
{
    public const string NotAvailable = "Social network login is not available on this device";

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => false;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() { }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        callback(new SocialLoginResult(null, NotAvailable, false));

    public void LogOut() { }

    public void GraphGet(string route, IReadOnlyDictionary<string, string> parameters, Action<SocialGraphResult> callback) =>
        callback(new SocialGraphResult(false, NotAvailable, null, false));
}
