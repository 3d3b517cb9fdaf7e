using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Tools.Facebook;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame;

/// <summary>
/// Searching players by the start of their handle, and importing the player's social-network
/// friends into the backend's friend lists. Every post starts the framework with the account
/// steps first, so in this build the posts fail with the start-up chain's error.
/// </summary>
public static class Friendship
{
    public const string SearchRoute = "/friendship/search";
    public const string AddRoute = "/friendship/add/facebook";
    public const string ForceAddRoute = "/friendship/add/facebook/friends";
    public const string FriendsGraphRoute = "/me/friends?fields=id";

    public static IPromise<List<User>> SearchOndrixUser(string prefix)
    {
        if (!Session.Instance.IsOpen)
            return Promise<List<User>>.Rejected(new VadaroVeror(ERROR_STATUS.NOT_LOGGED_IN, "You are not logged in."));
        var form = new JSONObject();
        form.Add("prefix", prefix);
        return RequestHandler.Post(SearchRoute, form).Then(reply =>
        {
            if (reply.Data?["users"] is not JSONArray users)
                throw new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, "Could not parse JSONObject.");
            var list = new List<User>(users.Count);
            foreach (JSONNode node in users)
                list.Add(new User(node.AsObject ?? new JSONObject()));
            return list;
        });
    }

    public static IPromise<APIResponse> ImportAllFacebookFriends(bool forceAdd) =>
        FetchAllFacebookriends().Then(ids => AddFacebookFriends(ids, forceAdd));

    /// <summary>The ids of the player's friends on the social network, in the graph's order.</summary>
    public static IPromise<JSONArray> FetchAllFacebookriends()
    {
        var request = new FBDelegate(FriendsGraphRoute);
        request.StartCall();
        return request.ResultPromise.Then(reply =>
        {
            var ids = new JSONArray();
            if (reply?["data"] is JSONArray friends)
            {
                foreach (JSONNode friend in friends)
                    ids.Add(friend["id"].Value);
            }
            return ids;
        });
    }

    public static IPromise<APIResponse> AddFacebookFriends(JSONArray facebookIds, bool forceAdd)
    {
        if (facebookIds is null || facebookIds.Count == 0)
            return Promise<APIResponse>.Resolved(APIResponse.SuccessResponse);
        var form = new JSONObject();
        // The backend reads the ids from one text field holding the array's JSON.
        form.Add("facebook_ids", facebookIds.ToString());
        return RequestHandler.Post(forceAdd ? ForceAddRoute : AddRoute, form);
    }

    public static IPromise<APIResponse> AddFacebookFriend(string facebookId, bool forceAdd)
    {
        var ids = new JSONArray();
        ids.Add(facebookId);
        return AddFacebookFriends(ids, forceAdd);
    }
}
