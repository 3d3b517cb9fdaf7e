using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.GamingCloud;

/// <summary>
/// Holds the selected application record for the process: the cached record, else the shipped
/// "application.json", and for administrator use the backend's copy.
/// </summary>
public static class ApplicationController
{
    public const string FILE_PATH = "application.json";
    public const string CACHE_KEY = "APPLICATION";
    public const string NoApplicationSelected = "No application was selected";

    private static IPromise<Application>? _initPromise;

    static ApplicationController()
    {
        FrameworkRuntime.OnResetDo(() =>
        {
            Application = null;
            _initPromise = null;
        });
    }

    /// <summary>The selected record, or none until it is loaded.</summary>
    public static Application? Application { get; private set; }

    /// <summary>
    /// Features that keep data of the selected application (the shop's catalogue store) forget
    /// it here when the record is deselected.
    /// </summary>
    public static event Action? Deselected;

    /// <summary>Resolves once the record was looked for, found or not: a missing record never fails the start.</summary>
    public static IPromise Init(bool isAdmin = true)
    {
        if (Application is not null)
            return Promise.Resolved();
        var done = new Promise();
        GetSelectedApplication(isAdmin).Done(_ => done.Resolve(), _ => done.Resolve());
        return done;
    }

    public static IPromise<Application> GetSelectedApplication(bool isAdmin = true)
    {
        if (_initPromise is not null)
            return _initPromise;
        Application = DataCache.GetOne<Application>(CACHE_KEY);
        if (Application is not null)
        {
            _initPromise = Promise<Application>.Resolved(Application);
            return _initPromise;
        }

        var selection = new Promise<Application>();
        _initPromise = selection;
        StreamingAssets.GetObject(FILE_PATH).Done(
            json =>
            {
                var record = new Application();
                if (json is not null)
                    record.Init(json);
                Application = record;
                if (!isAdmin)
                {
                    selection.Resolve(record);
                    return;
                }
                GetOne(record.Slug, isAdmin: true).Done(
                    fetched => selection.Resolve(fetched ?? record),
                    error => Fail(selection, error));
            },
            error => Fail(selection, error));
        return selection;
    }

    /// <summary>The record of a slug through the cache-first loader.</summary>
    public static IPromise<Application?> GetOne(string? appSlug, bool isAdmin = true, bool forceReset = false)
    {
        var form = new JSONObject();
        form.Add("appSlug", appSlug);
        return DataLoader.GetOne<Application>(isAdmin ? "/admin/application/get" : "/application/get", "application", form, CACHE_KEY,
            useAppSlug: false, pathInStreamingAssets: FILE_PATH, adminUse: isAdmin, poolRequest: false, forceReset: forceReset,
            needSDKInitialized: true, nbCacheTime: 3, timeUnit: TIME_UNIT.Hours);
    }

    public static IPromise<Application> SelectApplication(string appSlug)
    {
        return GetOne(appSlug, isAdmin: true).Then(record =>
        {
            if (record is null)
                throw new Exception(NoApplicationSelected);
            Application = record;
            _initPromise = Promise<Application>.Resolved(record);
            WriteBuildFiles();
            return record;
        });
    }

    // The workspace's build team writes its build files for the new selection; not waited for.
    private static void WriteBuildFiles() =>
        WorkspaceSettings.Get().Done(
            settings =>
            {
                if (BuildTeam.FindBuildTeam(settings.BuildTeamName) is not null)
                    BuildTeam.LoadApplication().Done(_ => { }, _ => { });
            },
            _ => { });

    /// <summary>Replaces the selected record by <paramref name="data"/> (a whole record) and sends it to the backend.</summary>
    public static IPromise<Application> UpdateApplication(JSONObject data, FormFile? file = null)
    {
        return GetSelectedApplication(isAdmin: true).Then(selected =>
        {
            selected.Init(data);
            string password = selected.KeyStorePass;
            JSONObject sent = selected.ToAdminJSON();
            sent.Remove("iosAppId");
            return DataLoader.GetOne<Application>("/admin/application/update", "application", sent, null, useAppSlug: true,
                    pathInStreamingAssets: null, adminUse: true, poolRequest: false, forceReset: false, needSDKInitialized: true, file: file)
                .Then(reply =>
                {
                    if (reply is not null)
                        selected.Init(reply.ToAdminJSON());
                    // The backend's copy may come back without the password: keep the one just sent.
                    if (string.IsNullOrEmpty(selected.KeyStorePass))
                        selected.KeyStorePass = password;
                    DataCache.CacheOne(CACHE_KEY, selected, -1, TIME_UNIT.Milliseconds, keepOnLogout: false);
                    StreamingAssets.SaveObject(FILE_PATH, selected.ToJSON());
                    return selected;
                });
        });
    }

    public static void DeselectApplication()
    {
        Application = null;
        _initPromise = null;
        DataCache.RemoveOne(CACHE_KEY);
        StreamingAssets.RemoveFile(FILE_PATH);
        Deselected?.Invoke();
    }

    /// <summary>Creates the application on the stage and production servers, then selects it.</summary>
    public static IPromise<Application> Create(string orgSlug, string appName, string? appSlug = null)
    {
        var form = new JSONObject();
        form.Add("orgSlug", orgSlug);
        form.Add("name", appName);
        if (appSlug is not null)
            form.Add("appSlug", appSlug);
        return RequestHandler.PostAsAdminForStageProd("/admin/application/create", form, useAppSlug: false, noCredentials: false)
            .Then(replies =>
            {
                DataCache.RemoveOne(MemberController.MEMBER_APPLICATIONS);
                APIResponse reply = replies.TryGetValue(WorkspaceSettings.ENVIRONMENT.PRODUCTION, out APIResponse? production) ? production : replies.Values.First();
                return SelectApplication((string?)reply.Data?["appSlug"] ?? appSlug ?? "");
            });
    }

    private static void Fail(Promise<Application> selection, Exception error)
    {
        // The next call starts again from the cache.
        if (ReferenceEquals(_initPromise, selection))
            _initPromise = null;
        selection.Reject(new Exception(NoApplicationSelected, error));
    }
}
