using Ondrix.Libs.JSON;
using Ondrix.Services.ExternalServices.Analytics;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Outreach;

/// <summary>
/// A clean engine over a fresh data folder and shipped-assets folder of its own, with the tagged
/// log recorded. <see cref="Restart"/> ends the run and starts the next on the same data.
/// </summary>
public abstract class OutreachTest : EngineTest
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "snowline-outreach-" + Guid.NewGuid().ToString("N"));

    protected OutreachTest()
    {
        DataFolder = Path.Combine(root, "data");
        StreamingFolder = Path.Combine(root, "Assets", "StreamingAssets");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(StreamingFolder);
        Application.persistentDataPath = DataFolder;
        Application.dataPath = Path.Combine(root, "Assets");
        PlayerPrefs.Open(DataFolder);
        AnalyticsSettings.Reload();
        Log = new LogCapture();
    }

    protected string DataFolder { get; }

    protected string StreamingFolder { get; }

    protected LogCapture Log { get; }

    /// <summary>Ends this run and starts the next one on the same saved data.</summary>
    protected static void Restart()
    {
        EngineRuntime.Reset();
        PlayerPrefs.Open(Application.persistentDataPath);
    }

    protected void Ship(string fileName, string text) => File.WriteAllText(Path.Combine(StreamingFolder, fileName), text);

    /// <summary>The lines a provider's journal holds, oldest first.</summary>
    protected static List<JSONObject> Journal(string provider)
    {
        var path = AnalyticsJournal.PathOf(provider);
        if (!File.Exists(path))
            return new List<JSONObject>();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => (JSONObject)JSON.Parse(l)).ToList();
    }

    public override void Dispose()
    {
        base.Dispose();
        Log.Dispose();
        PlayerPrefs.Close();
        Application.persistentDataPath = null!;
        Application.dataPath = null!;
        AnalyticsSettings.Reload();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
