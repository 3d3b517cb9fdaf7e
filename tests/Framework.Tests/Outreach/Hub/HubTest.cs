using System.Runtime.CompilerServices;
using Ondrix;
using Ondrix.Hub;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.HubApps;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Application = Snowline.Engine.Application;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>
/// The hub scene loaded by name from the game's scene folder over the shipped application record,
/// cross promotion list and media records; analytics recorded. The framework starts unless a
/// test keeps the offline account steps.
/// </summary>
public abstract class HubTest : OutreachTest
{
    /// <summary>Account steps that authenticate at once, as a reachable server would.</summary>
    protected sealed class PassingAccount : IAccountSteps
    {
        public IPromise<APIResponse> Authentify() => Promise<APIResponse>.Resolved(APIResponse.SuccessResponse);
        public IPromise<LoginResponse> CreateAnonymous(JSONObject? parameters) => Promise<LoginResponse>.Resolved(LoginResponse.ValidResponse);
        public IPromise ReloadMyself(bool isSDKInit) => Promise.Resolved();
    }

    protected HubTest()
    {
        foreach (var type in new[] { typeof(DataCache), typeof(Session), typeof(SDK), typeof(ApplicationController), typeof(DataLoader),
                     typeof(GlobalAppManager), typeof(HubPageController), typeof(ProfilePage) })
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        EngineRuntime.Reset();
        Analytics = RecordingCenter.Use();
        SDK.Account = new PassingAccount();
        var shipped = Path.Combine(RepoRoot(), "src", "Game", "Assets", "StreamingAssets");
        foreach (var file in new[] { "application.json", "cross_promotion_apps_hub_feature_android.json", "media_settings.json", "Translation.json" })
            File.Copy(Path.Combine(shipped, file), Path.Combine(StreamingFolder, file));
        CopyTree(Path.Combine(shipped, "medias"), Path.Combine(StreamingFolder, "medias"));
        var scenes = Path.Combine(Application.dataPath, "Scenes");
        Directory.CreateDirectory(scenes);
        File.Copy(Path.Combine(RepoRoot(), "src", "Game", "Assets", "Scenes", "OndrixHUB.scene.json"), Path.Combine(scenes, "OndrixHUB.scene.json"));
        GlobalAppManager.Post = (route, fields) =>
        {
            AppRequests.Add((route, fields));
            return AppsReply;
        };
    }

    protected RecordingCenter Analytics { get; }

    protected List<(string Route, JSONObject Fields)> AppRequests { get; } = new();

    /// <summary>What the hub's applications request answers; refused unless a test sets a reply.</summary>
    protected IPromise<APIResponse> AppsReply { get; set; } = Promise<APIResponse>.Rejected(new Exception("OFFLINE SELECTED"));

    protected static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snowline.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("Snowline.sln not found above the test folder");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Opens the hub as its access button does and runs until its pages are handed the controller (or a second went by).</summary>
    protected HubPageController OpenHub()
    {
        var root = ASceneController.LoadSceneAsync("OndrixHUB", true);
        HubPageController? controller = null;
        for (var i = 0; i < 120 && (controller == null || !controller.IsInitialised); i++)
        {
            Frames(1);
            controller ??= EngineObject.FindObjectOfType<HubPageController>();
        }
        Assert.Equal(PromiseState.Resolved, root.State);
        Assert.NotNull(controller);
        Frames(5);
        return controller!;
    }

    protected static T Page<T>(HubPageController hub) where T : AbstractPage => hub.pages.OfType<T>().Single();

    /// <summary>The shown page's index, read from the scene (exactly one page object is active).</summary>
    protected static int Shown(HubPageController hub) =>
        Assert.Single(Enumerable.Range(0, hub.pages.Count), i => hub.pages[i].gameObject.activeSelf);

    protected List<string> Events()
    {
        Frames(3);
        return Analytics.Ludic.Keys.ToList();
    }

    protected List<Dictionary<string, object>> EventsNamed(string key)
    {
        Frames(3);
        return Analytics.Ludic.Received.Where(r => r.Key == key).Select(r => r.Parameters).ToList();
    }

    /// <summary>Marks the device's profile as not logged in.</summary>
    protected static void Anonymous()
    {
        var profile = Account.GetMyLocalProfile();
        profile.IsAnonymous = true;
        profile.Save();
    }

    public override void Dispose()
    {
        SDK.Account = new AccountSteps();
        base.Dispose();
    }
}
