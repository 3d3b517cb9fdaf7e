using System.Diagnostics;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Event;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Meta;

/// <summary>
/// Base of money and shop tests: a private data folder (shipped files under StreamingAssets), a
/// private key-value store, and a restart that reopens the store and forgets every memory copy.
/// </summary>
public abstract class MetaTest : EngineTest
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "snowline-meta-" + Guid.NewGuid().ToString("N"));

    protected MetaTest()
    {
        Directory.CreateDirectory(ShippedFolder);
        Application.dataPath = _root;
        Application.persistentDataPath = Path.Combine(_root, "persistent");
        Directory.CreateDirectory(Application.persistentDataPath);
        PlayerPrefs.Open(Path.Combine(_root, "prefs"));
        EngineRuntime.Reset();
    }

    protected string ShippedFolder => Path.Combine(_root, "StreamingAssets");

    protected void Ship(string name, string text) => File.WriteAllText(Path.Combine(ShippedFolder, name), text);

    /// <summary>Ships a catalogue object as the game does: the first element of an array.</summary>
    protected void ShipCatalogue(string catalogueJson) => Ship("shop_catalogue.json", "[" + catalogueJson + "]");

    /// <summary>Closes the store without any further frame, reopens it and forgets every memory copy.</summary>
    protected static void Restart(string? prefs = null)
    {
        PlayerPrefs.Close();
        ResetEngineKeepingClock();
        PlayerPrefs.Open(prefs ?? Path.Combine(Path.GetDirectoryName(Application.persistentDataPath)!, "prefs"));
    }

    /// <summary>Runs frames until the promise settles, then gives its value or throws its error.</summary>
    protected static T Resolved<T>(IPromise<T> promise)
    {
        T value = default!;
        Exception? error = null;
        promise.Done(v => value = v, e => error = e);
        Settle(promise);
        if (error != null)
            throw new Xunit.Sdk.XunitException("The promise was rejected: " + error.Message);
        return value;
    }

    protected static Exception Rejected<T>(IPromise<T> promise)
    {
        Exception? error = null;
        promise.Done(_ => { }, e => error = e);
        Settle(promise);
        return error ?? throw new Xunit.Sdk.XunitException("The promise resolved");
    }

    private static void Settle<T>(IPromise<T> promise)
    {
        var watch = Stopwatch.StartNew();
        while (promise.State == PromiseState.Pending)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("A promise never settled.");
            Frames(1);
        }
    }

    /// <summary>Records the values of an event of the static bus.</summary>
    protected static List<T> Listen<T>(string eventName)
    {
        var seen = new List<T>();
        EventDispatcher.Listen<T>(new ListenerRef(), eventName, seen.Add);
        return seen;
    }

    protected static JSONObject Obj(string text) => (JSONObject)JSON.Parse(text);

    public override void Dispose()
    {
        DataCache.Flush();
        PlayerPrefs.Close();
        base.Dispose();
        Application.dataPath = null!;
        Application.persistentDataPath = null!;
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
