using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;
using Application = Ondrix.Services.GamingCloud.Application;

namespace Ondrix;

/// <summary>
/// The framework's entry point. Nothing starts with the application: the first feature that
/// needs the backend calls <see cref="Init"/>, and every later caller shares the chain it built.
/// A chain that failed is rebuilt by the next call.
/// </summary>
public static class SDK
{
    public const string AnonymousTeam = "zorv";

    private static IPromise<LoginResponse>? _initPromise;
    private static bool hasFailed;

    // Start-up steps of the features above the service layer (the shop's catalogue and starting
    // inventory, the achievements catalogue), run by InitServices in registration order between
    // the application record and the live-operations values.
    private static readonly List<(string Name, Func<Application, IPromise> Step)> ServiceSteps = new();

    static SDK()
    {
        FrameworkRuntime.OnResetDo(() =>
        {
            _initPromise = null;
            hasFailed = false;
            // A stand-in plugged in by a tool or a test must not outlive the run it was made for.
            Account = new AccountSteps();
        });
    }

    /// <summary>The account operations of the start-up chain; the account layer plugs itself in here.</summary>
    public static IAccountSteps Account { get; set; } = new AccountSteps();

    /// <summary>Whether the stored chain ended in failure (the next call builds a new one).</summary>
    public static bool HasFailed => hasFailed;

    /// <summary>
    /// Adds a feature's step to <see cref="InitServices"/>. The step gets the selected application
    /// record and decides itself whether its module is configured. A second registration under
    /// the same name replaces the first.
    /// </summary>
    public static void RegisterServiceStep(string name, Func<Application, IPromise> step)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(step);
        ServiceSteps.RemoveAll(s => s.Name == name);
        ServiceSteps.Add((name, step));
    }

    public static IReadOnlyList<string> ServiceStepNames => ServiceSteps.Select(s => s.Name).ToArray();

    public static IPromise<LoginResponse> Init(bool autoCreateAccount = true, bool isAdmin = false, bool isSDKInit = false)
    {
        if (isSDKInit)
            return Promise<LoginResponse>.Resolved(LoginResponse.ValidResponse);
        if (_initPromise is not null && !hasFailed)
            return autoCreateAccount ? _initPromise : Promise<LoginResponse>.Resolved(LoginResponse.ValidResponse);

        hasFailed = false;
        IPromise<LoginResponse> chain = autoCreateAccount ? WithAccountSteps(isAdmin) : WithoutAccountSteps(isAdmin);
        _initPromise = chain;
        // Registered before the chain goes back to the caller, so the flag is already set when
        // the caller's own rejection handler runs (and may call Init again).
        chain.Catch(error =>
        {
            Log(LogSource.Kesto, error.Message);
            if (ReferenceEquals(_initPromise, chain))
                hasFailed = true;
        });
        return chain;
    }

    private static IPromise<LoginResponse> WithoutAccountSteps(bool isAdmin) =>
        ApplicationController.Init(isAdmin).Then(() => LoginResponse.ValidResponse);

    private static IPromise<LoginResponse> WithAccountSteps(bool isAdmin)
    {
        var chain = new Promise<LoginResponse>();
        IPromise authenticated = ApplicationController.Init(isAdmin).Then(() => Account.Authentify().AsPlain());
        Recover(authenticated).Done(
            () => Account.ReloadMyself(isSDKInit: true).Done(
                () => FlushPool().Done(_ => chain.Resolve(LoginResponse.ValidResponse), chain.Reject),
                chain.Reject),
            chain.Reject);
        return chain;
    }

    // An unknown account, a wrong token or a missing login gets an anonymous account; any other
    // failure ends the chain.
    private static IPromise Recover(IPromise authenticated)
    {
        var recovered = new Promise();
        authenticated.Done(recovered.Resolve, error =>
        {
            if (error is VadaroVeror { Code: ERROR_STATUS.USER_NOT_FOUND or ERROR_STATUS.WRONG_TOKEN or ERROR_STATUS.NOT_LOGGED_IN })
            {
                var form = new JSONObject();
                form.Add("team", AnonymousTeam);
                Account.CreateAnonymous(form).Done(_ => recovered.Resolve(), recovered.Reject);
            }
            else
            {
                recovered.Reject(error);
            }
        });
        return recovered;
    }

    private static IPromise<bool> FlushPool()
    {
        var flushed = new Promise<bool>();
        DataLoader.FlushRequestsPool(isSDKInit: true).Done(flushed.Resolve, error =>
        {
            Log(LogSource.Kesto, "Failed to flush the requests queue");
            Log(LogSource.Kesto, error.Message);
            flushed.Resolve(false);
        });
        return flushed;
    }

    /// <summary>
    /// The full start sequence: the framework start (tolerated when it fails), the application
    /// record, the features' registered steps, the live-operations values. Nothing in the game
    /// calls it: its features load their data on first use.
    /// </summary>
    public static IPromise<bool> InitServices()
    {
        Init(autoCreateAccount: true).Catch(error => Log(LogSource.Kesto, "Failed to init the SDK with account creation", error.Message));
        IPromise<LoginResponse> started = Init(autoCreateAccount: false).Catch(error =>
        {
            Log(LogSource.Kesto, "Failed to init the SDK without account creation", error.Message);
            return LoginResponse.InvalidResponse;
        });
        return started
            .Then(_ => ApplicationController.GetSelectedApplication(isAdmin: false))
            .Then(application => RunServiceSteps(application, 0))
            .Then(() => LiveOps.GetAll())
            .Then(_ => true);
    }

    private static IPromise RunServiceSteps(Application application, int index)
    {
        if (index >= ServiceSteps.Count)
            return Promise.Resolved();
        return ServiceSteps[index].Step(application).Then(() => RunServiceSteps(application, index + 1));
    }

    /// <summary>Posts an empty form to the production backend's base address.</summary>
    public static IPromise<JSONNode> Ping() =>
        WorkspaceSettings.Get().Then(settings => WebRequest.PostRequest(BaseAddress(settings.GetUrl(WorkspaceSettings.ENVIRONMENT.PRODUCTION)), new JSONObject(), 5000, null));

    /// <summary>The logout purge, then the session written back with its current values.</summary>
    public static void ClearCache()
    {
        CachePurge.Run();
        Session.Instance.Save();
    }

    private static string BaseAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.GetLeftPart(UriPartial.Authority) : url;
}
