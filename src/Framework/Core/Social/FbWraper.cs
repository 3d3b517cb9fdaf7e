using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Tools.Facebook;

/// <summary>The social network's SDK behind promises: initialise once, log in, read the profile.</summary>
public class FbWraper
{
    public const string ProfileRoute = "me?fields=id, first_name, last_name, gender, email, birthday, location";
    public const string CancelledMessage = "User cancelled login";

    public static readonly string[] ReadPermissions =
        { "public_profile", "email", "user_friends", "user_birthday", "user_location", "user_gender" };

    static FbWraper? instance;
    static ISocialNetworkSdk sdk = new OfflineSocialNetwork();

    Promise<JSONObject> logInPromise = new();

    /// <summary>The SDK in use; tests and platform builds may put another in place before first use.</summary>
    public static ISocialNetworkSdk Sdk
    {
        get => sdk;
        set
        {
            sdk = value ?? throw new ArgumentNullException(nameof(value));
            instance = null;
        }
    }

    FbWraper() => sdk.Init(InitCallback, OnHideLudic);

    public static FbWraper Instance => instance ??= new FbWraper();

    public static void Init() => _ = Instance;

    public void InitCallback()
    {
        if (sdk.IsInitialized)
            sdk.ActivateApp();
        else
            KestoLog.Log(KestoLog.LogSource.Kesto, "Failed to Initialize the Facebook SDK");
    }

    /// <summary>The game pauses behind the SDK's screens.</summary>
    public void OnHideLudic(bool isGameShown) => Time.timeScale = isGameShown ? 1 : 0;

    public IPromise<JSONObject> LogIn()
    {
        logInPromise = new Promise<JSONObject>();
        sdk.LogInWithReadPermissions(ReadPermissions, AuthCallback);
        return logInPromise;
    }

    public const string NotAProfileMessage = "The profile answer is not a JSON object.";

    public void AuthCallback(SocialLoginResult result)
    {
        var promise = logInPromise;
        if (!sdk.IsLoggedIn)
        {
            promise.Reject(new Exception(CancelledMessage));
            return;
        }
        var profile = new FBDelegate(ProfileRoute);
        profile.ResultPromise.Done(json =>
        {
            // An answer that is not an object (an array, a number, "null") is no profile.
            if (json == null)
            {
                promise.Reject(new Exception(NotAProfileMessage));
                return;
            }
            json.Add("access_token", result.AccessToken);
            promise.Resolve(json);
        }, promise.Reject);
        profile.StartCall();
    }

    public void Logout() => sdk.LogOut();
}
