/*
 * Tests the social login and graph requests made through the static FbWraper.Sdk, with either the
 * offline implementation or a scripted one behind it. A login asks the SDK for permissions, then
 * fetches the profile by a graph request, and resolves with that profile plus the access token.
 * Results arrive as promises, which PromisePump.Settle runs to completion and returns as a value
 * and an error.
 */
using Ondrix.Libs.JSON;
using Ondrix.Tools.Facebook;
using Snowline.Engine;
using Snowline.Framework.Tests.Core.Web;

namespace Snowline.Framework.Tests.Core.Social;

public class SocialNetworkTests : EngineTest
{
    /// <summary>
    /// Answers each request at once from its fields, so a test sets LoginAccepted and Graph before
    /// the call. Routes keeps the graph requests in the order they were made.
    /// </summary>
    sealed class ScriptedSdk : ISocialNetworkSdk
    {
        public bool LoginAccepted;
        public SocialGraphResult Graph = new(false, null, "{\"id\":\"42\",\"first_name\":\"Ana\"}", true);
        public readonly List<string> Routes = new();
        public bool IsInitialized => true;
        public bool IsLoggedIn { get; private set; }
        public void Init(Action onInitComplete, Action<bool> onHideUnity) => onInitComplete();
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
        {
            // A refused login gives no token and is flagged as cancelled, with no error text.
            IsLoggedIn = LoginAccepted;
            callback(new SocialLoginResult(LoginAccepted ? "tok" : null, null, !LoginAccepted));
        }
        public void LogOut() => IsLoggedIn = false;
        public void GraphGet(string route, IReadOnlyDictionary<string, string> parameters, Action<SocialGraphResult> callback)
        {
            Routes.Add(route);
            callback(Graph);
        }
    }

    public override void Dispose()
    {
        // The SDK is static, so the offline one is put back after each test; the desktop test
        // relies on this, as it sets none itself.
        FbWraper.Sdk = new OfflineSocialNetwork();
        base.Dispose();
    }

    [Fact]
    public void On_this_desktop_login_fails_as_cancelled_and_graph_requests_report_not_available()
    {
        var (_, login) = PromisePump.Settle(FbWraper.Instance.LogIn());
        Assert.Equal("User cancelled login", login!.Message);

        var graph = new FBDelegate("/me/friends?fields=id");
        graph.StartCall();
        var (_, error) = PromisePump.Settle(graph.ResultPromise);
        // Only the start is compared, because the message goes on with the result part.
        Assert.StartsWith("Route : /me/friends?fields=id Error: " + OfflineSocialNetwork.NotAvailable, error!.Message);
    }

    [Fact]
    public void An_accepted_login_resolves_with_the_profile_and_the_access_token()
    {
        var sdk = new ScriptedSdk { LoginAccepted = true };
        FbWraper.Sdk = sdk;
        var (profile, error) = PromisePump.Settle(FbWraper.Instance.LogIn());
        Assert.Null(error);
        Assert.Equal("42", profile!["id"].Value);
        // The token is not in the graph answer; the wrapper adds it to the parsed profile.
        Assert.Equal("tok", profile["access_token"].Value);
        Assert.Equal(new[] { FbWraper.ProfileRoute }, sdk.Routes);
    }

    /// <summary>
    /// All three answers are valid JSON and come from a successful request, so the rejection can
    /// only come from the check that a profile is an object.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("null")]
    public void A_profile_answer_that_is_not_an_object_rejects_the_login(string answer)
    {
        var sdk = new ScriptedSdk { LoginAccepted = true, Graph = new SocialGraphResult(false, null, answer, true) };
        FbWraper.Sdk = sdk;
        var login = FbWraper.Instance.LogIn();
        var (_, error) = PromisePump.Settle(login);
        Assert.Equal(PromiseState.Rejected, login.State);
        Assert.Equal(FbWraper.NotAProfileMessage, error!.Message);
    }

    [Fact]
    public void A_cancelled_login_sends_no_graph_request_and_an_answer_without_result_rejects()
    {
        var sdk = new ScriptedSdk { LoginAccepted = false };
        FbWraper.Sdk = sdk;
        PromisePump.Settle(FbWraper.Instance.LogIn());
        // Without a login the profile must not be requested.
        Assert.Empty(sdk.Routes);

        // The same SDK object is still installed, so changing its field is enough. The request
        // reports no error, yet lacking a result it must reject, which leaves both parts of the
        // message blank.
        sdk.Graph = new SocialGraphResult(false, null, "", false);
        var graph = new FBDelegate("me");
        graph.StartCall();
        Assert.Equal("Route : me Error:  result : ", PromisePump.Settle(graph.ResultPromise).Error!.Message);
    }
}
