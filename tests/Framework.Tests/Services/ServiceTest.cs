using System.Runtime.CompilerServices;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools;
using Ondrix.Services.MetaGame;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services;

/// <summary>
/// Base of the service tests: a fresh key-value store in a temporary folder, a manual clock, a
/// temporary shipped-data folder, and <see cref="Restart"/> to read everything back as a new run would.
/// </summary>
public abstract class ServiceTest : EngineTest
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "snowline-services-" + Guid.NewGuid().ToString("N"));

    /// <summary>The test's clock, set in UTC; it stands still until the test moves it.</summary>
    protected readonly ManualClock TestClock = new(new DateTime(2024, 6, 12, 16, 5, 9, DateTimeKind.Utc));

    protected ServiceTest()
    {
        // The services forget their state on an engine reset once their types are loaded.
        foreach (var type in new[] { typeof(DataCache), typeof(DataSave), typeof(Session), typeof(PatchingApplier) })
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        Directory.CreateDirectory(Path.Combine(DataDir, "Assets", "StreamingAssets"));
        Application.dataPath = Path.Combine(DataDir, "Assets");
        Application.persistentDataPath = Path.Combine(DataDir, "data");
        PlayerPrefs.Open(Path.Combine(DataDir, "data"));
        EngineRuntime.Reset();
        Clock.Source = TestClock;
    }

    protected string StreamingAssetsDir => Path.Combine(DataDir, "Assets", "StreamingAssets");

    protected void Ship(string fileName, string text) => File.WriteAllText(Path.Combine(StreamingAssetsDir, fileName), text);

    /// <summary>Runs frames until the promise settles (shipped files are read by routines); its value.</summary>
    protected static T Await<T>(IPromise<T> promise)
    {
        T result = default!;
        Exception? error = null;
        var settled = false;
        promise.Done(value => { result = value; settled = true; }, e => { error = e; settled = true; });
        for (var i = 0; i < 10 && !settled; i++)
            Frames(1);
        Assert.True(settled, "the promise did not settle");
        if (error is not null)
            throw new InvalidOperationException("the promise was rejected", error);
        return result;
    }

    protected void Advance(double milliseconds) => TestClock.Advance(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Saves, closes and reopens the store and forgets every service's memory.</summary>
    protected void Restart()
    {
        DataCache.Flush();
        PlayerPrefs.Close();
        PlayerPrefs.Open(Path.Combine(DataDir, "data"));
        ResetEngineKeepingClock();
    }

    public override void Dispose()
    {
        base.Dispose();
        PlayerPrefs.Close();
        Application.dataPath = "";
        Application.persistentDataPath = "";
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
