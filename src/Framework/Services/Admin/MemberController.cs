using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.GamingCloud;

/// <summary>
/// The administrator's sessions, one per environment, for the editor tools that act on the
/// backend as a member of the maker's organisation. Nothing in the game opens one.
/// </summary>
public static class MemberController
{
    public const string MEMBER_APPLICATIONS = "MEMBER_APPLICATIONS";

    public static readonly Dictionary<ENVIRONMENT, MemberSession> SESSIONS = NewSessions();

    static MemberController()
    {
        FrameworkRuntime.OnResetDo(() =>
        {
            foreach (MemberSession session in SESSIONS.Values)
                session.Close();
        });
    }

    /// <summary>Whether the session of that environment (production when none is given) is open.</summary>
    public static bool IsSessionOpen(ENVIRONMENT? environment = null) =>
        SESSIONS.TryGetValue(environment ?? ENVIRONMENT.PRODUCTION, out MemberSession? session) && session.IsOpen;

    /// <summary>The session of an environment.</summary>
    public static MemberSession GetSession(ENVIRONMENT environment) => SESSIONS[environment];

    public static IPromise<APIResponse> Create(string mail, string password, string firstName, string lastName)
    {
        var form = new JSONObject();
        form.Add("mail", mail);
        form.Add("password", password);
        form.Add("firstname", firstName);
        form.Add("lastname", lastName);
        return OpenFrom(RequestHandler.PostAsAdminForStageProd("/admin/member/create", form, useAppSlug: false, noCredentials: true));
    }

    /// <summary>Logs in on the production and stage servers; answers none when already logged in.</summary>
    public static IPromise<APIResponse?> Login(string mail, string password)
    {
        if (IsSessionOpen())
            return Promise<APIResponse?>.Resolved(null);
        var form = new JSONObject();
        form.Add("mail", mail);
        form.Add("password", password);
        return OpenFrom(RequestHandler.PostAsAdminForStageProd("/admin/member/login", form, useAppSlug: false, noCredentials: true))
            .Then(reply => (APIResponse?)reply);
    }

    /// <summary>Purges the cache and closes the production and stage sessions (the local one stays).</summary>
    public static void LogOut()
    {
        CachePurge.Run();
        CloseSessions();
    }

    /// <summary>Closes the production and stage sessions without touching the cache.</summary>
    public static void CloseSessions()
    {
        SESSIONS[ENVIRONMENT.PRODUCTION].Close();
        SESSIONS[ENVIRONMENT.STAGE].Close();
    }

    /// <summary>The organisations the administrator belongs to, by slug.</summary>
    public static IPromise<Dictionary<string, Organization>> GetApplications() =>
        DataLoader.GetMap<Organization>("/admin/member/get/applications", "memberships", null, MEMBER_APPLICATIONS, useAppSlug: false,
            pathInStreamingAssets: null, adminUse: true, poolRequest: false, needSDKInitialized: true, forceReset: false, nbCacheTime: 3, timeUnit: TIME_UNIT.Hours);

    private static IPromise<APIResponse> OpenFrom(IPromise<Dictionary<ENVIRONMENT, APIResponse>> replies)
    {
        return replies.Then(answers =>
        {
            CachePurge.Run();
            foreach ((ENVIRONMENT environment, APIResponse reply) in answers)
                SESSIONS[environment].Open(reply.Data ?? new JSONObject());
            // A local build has no production reply: it answers with the local one.
            return answers.TryGetValue(ENVIRONMENT.PRODUCTION, out APIResponse? production) ? production : answers.Values.First();
        });
    }

    private static Dictionary<ENVIRONMENT, MemberSession> NewSessions() => new()
    {
        [ENVIRONMENT.PRODUCTION] = new MemberSession(ENVIRONMENT.PRODUCTION),
        [ENVIRONMENT.STAGE] = new MemberSession(ENVIRONMENT.STAGE),
        [ENVIRONMENT.LOCAL] = new MemberSession(ENVIRONMENT.LOCAL),
    };
}
