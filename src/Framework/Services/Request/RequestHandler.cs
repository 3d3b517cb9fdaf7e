using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.DevTools.Request;

/// <summary>
/// Sends every backend request: makes sure the framework is started, completes the form with the
/// device and session fields (or the administrator's), signs "signed" routes, posts it and turns
/// the JSON reply into an <see cref="APIResponse"/>. Only a reply whose status is SUCCESS
/// resolves; everything else rejects, a backend refusal with the reply's first error.
/// </summary>
public static class RequestHandler
{
    public const string ProdServerURLKey = "ProdServerURL";
    public const string RequestTimeoutKey = "RequestTimeout";
    public const string AppSlugKey = "AppSlug";
    public const string VersionNumberKey = "VersionNumber";
    private const string DefaultTimeout = "5000";
    public const string NotLoggedInMessage = "You are not logged in.";

    /// <summary>Starts the framework and gathers what an address and a form need.</summary>
    public static IPromise<Dictionary<string, string>> Init(bool autoCreateAccount, bool isAdmin = false, bool useAppSlug = true, ENVIRONMENT? environment = null)
    {
        return SDK.Init(autoCreateAccount, isAdmin)
            .Then(_ => WorkspaceSettings.Get())
            .Then(settings =>
            {
                var config = new Dictionary<string, string>
                {
                    [ProdServerURLKey] = settings.GetUrl(environment),
                    [RequestTimeoutKey] = settings.RequestTimeout.ToString(CultureInfo.InvariantCulture),
                };
                if (!useAppSlug)
                    return Promise<Dictionary<string, string>>.Resolved(config);
                return ApplicationController.GetSelectedApplication(isAdmin).Then(application =>
                {
                    if (application is not null)
                    {
                        if (application.Slug is not null)
                            config[AppSlugKey] = application.Slug;
                        if (application.VersionNumber is not null)
                            config[VersionNumberKey] = application.VersionNumber;
                    }
                    return config;
                });
            });
    }

    /// <summary>Server address, "/", the application slug (or "api"), then the route.</summary>
    public static string GetURL(string route, string prodServerURL, string? appSlug = null) =>
        prodServerURL + "/" + (appSlug ?? "api") + route;

    /// <summary>A player request.</summary>
    public static IPromise<APIResponse> Post(string route, JSONObject? parameters = null, bool needSDKInitialized = true, FormFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        var promise = new Promise<APIResponse>();
        bool autoCreateAccount = needSDKInitialized && !route.Contains("public", StringComparison.Ordinal);
        Init(autoCreateAccount, isAdmin: false, useAppSlug: true).Done(
            config =>
            {
                string url = route;
                try
                {
                    JSONObject fields = parameters ?? new JSONObject();
                    if (route.Contains("signed", StringComparison.Ordinal))
                        Sign(fields);
                    AddParameters(fields, config.GetValueOrDefault(VersionNumberKey));
                    url = GetURL(route, config.GetValueOrDefault(ProdServerURLKey) ?? "", config.GetValueOrDefault(AppSlugKey));
                    Send(url, fields, config, file, promise, isAdmin: false);
                }
                catch (Exception e)
                {
                    Fail(url, e, promise);
                }
            },
            promise.Reject);
        return promise;
    }

    /// <summary>An administrator request, with the credentials of the administrator session.</summary>
    public static IPromise<APIResponse> PostAsAdmin(string route, JSONObject? parameters = null, bool useAppSlug = true, bool noCredentials = false, FormFile? file = null, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!noCredentials && !MemberController.IsSessionOpen(environment))
        {
            // Only the administrator sessions are closed: the player's cache and saved progress
            // have nothing to do with a missing administrator login and must stay.
            MemberController.CloseSessions();
            Log(LogSource.Web, NotLoggedInMessage);
            return Promise<APIResponse>.Rejected(new VadaroVeror(ERROR_STATUS.NOT_LOGGED_IN, NotLoggedInMessage));
        }
        var promise = new Promise<APIResponse>();
        Init(autoCreateAccount: false, isAdmin: true, useAppSlug, environment).Done(
            config =>
            {
                string url = route;
                try
                {
                    JSONObject fields = AddAdminParameters(parameters ?? new JSONObject(), environment);
                    url = GetURL(route, config.GetValueOrDefault(ProdServerURLKey) ?? "", config.GetValueOrDefault(AppSlugKey));
                    Send(url, fields, config, file, promise, isAdmin: true);
                }
                catch (Exception e)
                {
                    Fail(url, e, promise);
                }
            },
            promise.Reject);
        return promise;
    }

    /// <summary>The same administrator request to the production and the stage server (only the local one in a local build).</summary>
    public static IPromise<Dictionary<ENVIRONMENT, APIResponse>> PostAsAdminForStageProd(string route, JSONObject? parameters = null, bool useAppSlug = true, bool noCredentials = false, FormFile? file = null)
    {
        var answers = new Dictionary<ENVIRONMENT, APIResponse>();
        var targets = WorkspaceSettings.GetEnvironment() == ENVIRONMENT.LOCAL
            ? new (ENVIRONMENT Key, ENVIRONMENT? Target)[] { (ENVIRONMENT.LOCAL, null) }
            : new (ENVIRONMENT Key, ENVIRONMENT? Target)[] { (ENVIRONMENT.PRODUCTION, ENVIRONMENT.PRODUCTION), (ENVIRONMENT.STAGE, ENVIRONMENT.STAGE) };
        var posts = new List<IPromise>();
        foreach (var (key, target) in targets)
        {
            // Each server gets its own form: the handler completes a form in place.
            JSONObject? form = parameters is null ? null : Copy(parameters);
            posts.Add(PostAsAdmin(route, form, useAppSlug, noCredentials, file, target).Then(reply => { answers[key] = reply; }).AsPlain());
        }
        return Promise.All(posts).Then(() => answers);
    }

    /// <summary>Turns a parsed reply into the request's outcome.</summary>
    public static void ResolvePromise(string url, JSONNode? obj, Promise<APIResponse> promise, bool isAdmin = false)
    {
        if (obj is not JSONObject json)
            throw new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, "The server's reply is not a JSON object.");
        var reply = new APIResponse(json);
        Log(LogSource.Web, "[POST][<--][" + url + "] " + TraceMask.Apply(reply.ToJSON()));
        if (reply.IsSuccess)
        {
            promise.Resolve(reply);
            return;
        }
        if (reply.Errors.Count == 0)
            throw new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, "The server refused the request without giving an error.");
        VadaroVeror first = reply.Errors[0];
        if (first.Code == ERROR_STATUS.WRONG_TOKEN)
        {
            if (isAdmin)
                MemberController.LogOut();
            else
                Session.Instance.Close();
        }
        promise.Reject(first);
    }

    /// <summary>Adds the device and session fields of a player request.</summary>
    public static JSONObject AddParameters(JSONObject parameters, string? versionNumber)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Session session = Session.Instance;
        parameters.Add("deviceId", session.DeviceId);
        parameters.Add("app_version", versionNumber);
        parameters.Add("language", BackendLanguage());
        parameters.Add("device", "android");
        parameters.Add("id", session.Id);
        parameters.Add("token", session.Token);
        return parameters;
    }

    /// <summary>Adds the administrator session's device id and, when it is open, its id and token.</summary>
    public static JSONObject AddAdminParameters(JSONObject parameters, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        MemberSession session = MemberController.GetSession(environment ?? WorkspaceSettings.GetEnvironment());
        parameters.Add("device", "editor");
        parameters.Add("deviceId", session.DeviceId);
        if (session.IsOpen)
        {
            parameters.Add("id", session.Id);
            parameters.Add("token", session.Token);
        }
        return parameters;
    }

    private static void Sign(JSONObject fields)
    {
        double timestamp = DataCache.GetTimeStamp();
        string text = ((long)timestamp).ToString(CultureInfo.InvariantCulture) + (Session.Instance.Id ?? "");
        fields.Add("signature", Encryption.Encrypt(text, timestamp));
        fields.Add("timestamp", timestamp);
    }

    private static void Send(string url, JSONObject fields, Dictionary<string, string> config, FormFile? file, Promise<APIResponse> promise, bool isAdmin)
    {
        string timeoutText = config.GetValueOrDefault(RequestTimeoutKey) ?? DefaultTimeout;
        int timeout = int.Parse(timeoutText, CultureInfo.InvariantCulture);
        Log(LogSource.Web, "[POST][-->][" + ((long)DataCache.GetTimeStamp()).ToString(CultureInfo.InvariantCulture) + "][" + url + "] " + TraceMask.Apply(fields));
        WebRequest.PostRequest(url, fields, timeout, file).Done(
            reply =>
            {
                try
                {
                    ResolvePromise(url, reply, promise, isAdmin);
                }
                catch (Exception e)
                {
                    Fail(url, e, promise);
                }
            },
            e => Fail(url, e, promise));
    }

    private static void Fail(string url, Exception error, Promise<APIResponse> promise)
    {
        LogError(LogSource.Web, "[POST][<--][" + url + "] ERROR : " + error.Message);
        if (promise.State != PromiseState.Pending)
            return;
        // Transport, HTTP and parse failures carry a code like the backend's own refusals; the
        // message is kept, since the pool recognises an unreachable host by it.
        promise.Reject(error as VadaroVeror ?? new VadaroVeror(ERROR_STATUS.NETWORK_ERROR, error.Message, error));
    }

    private static JSONObject Copy(JSONObject json) => JSON.Parse(json.ToString()).AsObject;

    /// <summary>The backend knows French and English only.</summary>
    private static string BackendLanguage() => Ondrix.Services.DevTools.Language.LanguageConverter.GetSystemLanguageFormatedForBack();
}
