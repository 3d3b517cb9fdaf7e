using System.Diagnostics;
using System.Runtime.CompilerServices;
using Ondrix;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.MetaGame;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.Workspace;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;
using Application = Snowline.Engine.Application;

namespace Snowline.Framework.Tests.Services.Request;

/// <summary>
/// Service tests against <see cref="FakeBackend"/>: the workspace settings point the local
/// environment at it, and the shipped "application.json" names the application "snowline". The
/// calendar clock stands still until a test moves it; replies and time-outs take real time.
/// </summary>
public abstract class BackendTest : EngineTest
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "snowline-backend-" + Guid.NewGuid().ToString("N"));

    protected readonly FakeBackend Backend = new();
    protected readonly LogCapture Log = new();

    protected readonly ManualClock TestClock = new(new DateTime(2024, 6, 12, 16, 5, 9, DateTimeKind.Utc));

    protected BackendTest()
    {
        // The services forget their state on an engine reset once their types are loaded.
        foreach (var type in new[] { typeof(DataCache), typeof(DataSave), typeof(Session), typeof(SDK), typeof(ApplicationController), typeof(MemberController), typeof(DataLoader) })
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        Directory.CreateDirectory(StreamingAssetsDir);
        Application.dataPath = Path.Combine(DataDir, "Assets");
        Application.persistentDataPath = Path.Combine(DataDir, "data");
        PlayerPrefs.Open(Path.Combine(DataDir, "data"));
        EngineRuntime.Reset();
        Clock.Source = TestClock;
        SDK.Account = new OfflineAccountSteps();
        foreach (var source in Enum.GetValues<Ondrix.Services.UI.LogConsole.KestoLog.LogSource>())
            Log.Switches.EnableTag(source, true);
        ShipSettings(requestTimeoutSeconds: 5);
        Ship("application.json", """[{"name": "Snowline", "slug": "snowline", "versionNumber": "1.2.3", "keystorePass": "hunter2", "modules": {"achievements": {}}}]""");
    }

    /// <summary>
    /// The local server's address is "http://" + localIP, port 3000 unless the local IP names one:
    /// the fake backend's free port.
    /// </summary>
    protected void ShipSettings(int requestTimeoutSeconds, string? host = null) =>
        Ship("workspace_settings.json",
            $$"""[{"environment": "LOCAL", "localIP": "{{host ?? "127.0.0.1:" + Backend.Port}}", "requestTimeout": {{requestTimeoutSeconds}}}]""");

    protected string StreamingAssetsDir => Path.Combine(DataDir, "Assets", "StreamingAssets");

    protected void Ship(string fileName, string text) => File.WriteAllText(Path.Combine(StreamingAssetsDir, fileName), text);

    /// <summary>Saves, closes and reopens the store and forgets every service's memory, as a new run would.</summary>
    protected void Restart()
    {
        DataCache.Flush();
        PlayerPrefs.Close();
        PlayerPrefs.Open(Path.Combine(DataDir, "data"));
        ResetEngineKeepingClock();
        SDK.Account = new OfflineAccountSteps();
    }

    /// <summary>Runs frames until every promise settled (web replies arrive on the main thread).</summary>
    protected static void Settle(params Func<PromiseState>[] states)
    {
        var watch = Stopwatch.StartNew();
        while (states.Any(state => state() == PromiseState.Pending))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("A promise never settled.");
            EngineLoop.Tick(1f / 60f);
            Thread.Sleep(1);
        }
    }

    protected static T Resolved<T>(IPromise<T> promise)
    {
        T value = default!;
        Exception? error = null;
        promise.Done(v => value = v, e => error = e);
        Settle(() => promise.State);
        if (error is not null)
            throw new Xunit.Sdk.XunitException("Expected a success, got: " + error);
        return value;
    }

    protected static Exception Rejected<T>(IPromise<T> promise)
    {
        Exception? error = null;
        promise.Done(_ => { }, e => error = e);
        Settle(() => promise.State);
        return error ?? throw new Xunit.Sdk.XunitException("Expected a rejection, the promise resolved.");
    }

    protected static void OpenAdminSession() =>
        MemberController.SESSIONS[WorkspaceSettings.ENVIRONMENT.PRODUCTION].Open(JSON.Parse("""{"id": "admin-1", "token": "admin-secret"}""").AsObject);

    protected static JSONObject Json(string text) => JSON.Parse(text).AsObject;

    public override void Dispose()
    {
        Log.Dispose();
        Backend.Dispose();
        base.Dispose();
        PlayerPrefs.Close();
        Application.dataPath = "";
        Application.persistentDataPath = "";
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
