using Ondrix.Services.MetaGame;
using Ondrix.Tools.Facebook;
using Snowline.Engine;

namespace Ondrix.Hub;

/// <summary>The hub's social login: the social network, then the backend login, then the friends import.</summary>
internal static class SocialLogin
{
    public const string FailedPrefix = "Login failed: ";

    public static IPromise Run()
    {
        HubAnalytics.LoginBegin();
        var done = new Promise();
        IPromise<Ondrix.Libs.JSON.JSONObject> social;
        try
        {
            social = FbWraper.Instance.LogIn();
        }
        catch (Exception e)
        {
            social = Promise<Ondrix.Libs.JSON.JSONObject>.Rejected(e);
        }
        social
            .Then(json => Account.LoginWithFacebook(json))
            .Then(_ => Friendship.ImportAllFacebookFriends(true))
            .Done(
                _ =>
                {
                    HubAnalytics.LoginEnd(true);
                    done.Resolve();
                },
                error =>
                {
                    HubAnalytics.LoginEnd(false);
                    Debug.LogError(error.Message);
                    done.Reject(error);
                });
        return done;
    }

    /// <summary>
    /// What the player reads after a failed login. The device's stand-in social network reports a
    /// login without user as a cancel, which would blame the player; it is named for what it is.
    /// </summary>
    public static string Explain(Exception error) =>
        FailedPrefix + (FbWraper.Sdk is OfflineSocialNetwork ? OfflineSocialNetwork.NotAvailable : error.Message);
}
