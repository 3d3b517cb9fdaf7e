using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.DevTools;

/// <summary>
/// One-time data migrations on app updates: a patch per version, run once, in version order, for
/// every version newer than the one recorded at the last run ("PATCH_VERSION"). A patch that
/// throws is logged and the later ones still run; it is listed under "PATCH_FAILED" and tried
/// again at the next start, while the patches that succeeded never run twice.
/// </summary>
public static class PatchingApplier
{
    public const string KeyVersion = "PATCH_VERSION";
    public const string KeyFailed = "PATCH_FAILED";
    public const string ALREADY_PATCH = "PATCHS ALREADY APPLIED";
    public const string PATCH_ALREADY_EXIST = "A PATCHS ALREADY EXIST FOR THIS VERSION";

    private static readonly Dictionary<string, Action> registeredPatches = new();
    private static bool applied;

    static PatchingApplier() => FrameworkRuntime.OnResetDo(() =>
    {
        registeredPatches.Clear();
        applied = false;
    });

    public static void RegisterPatch(string version, Action patch)
    {
        if (registeredPatches.ContainsKey(version))
            KestoLog.LogWarning(PATCH_ALREADY_EXIST);
        registeredPatches.Add(version, patch);
    }

    public static void Apply(string? startingFromVersion = null)
    {
        if (applied)
        {
            KestoLog.LogWarning(ALREADY_PATCH);
            return;
        }
        applied = true;

        var current = Application.version;
        var recorded = DataCache.GetValue(KeyVersion)?.Value;
        var saved = !string.IsNullOrEmpty(recorded) ? recorded : startingFromVersion ?? current;
        var retry = ReadFailed();
        if (saved == current && retry.Count == 0)
            return;

        // Recorded before any patch runs: a patch that kills the process is not run again and again.
        DataCache.CacheValue(KeyVersion, current, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);

        var versions = registeredPatches.Keys.ToList();
        versions.Sort(CompareVersionString);
        var failed = new List<string>();
        foreach (var version in versions)
        {
            if (!retry.Contains(version) && (saved == current || CompareVersionString(version, saved) <= 0))
                continue;
            try
            {
                registeredPatches[version]();
            }
            catch (Exception e)
            {
                KestoLog.LogError(KestoLog.LogSource.Kesto, "The data patch " + version + " failed: " + e.GetBaseException().Message);
                failed.Add(version);
            }
        }
        WriteFailed(failed);
    }

    public static int CompareVersionString(string v1, string v2) => CompareVersionArray(v1.Split('.'), v2.Split('.'));

    public static int CompareVersionArray(string[] v1Array, string[] v2Array) =>
        CompareVersionList(v1Array.ToList(), v2Array.ToList());

    /// <summary>Consumes both lists.</summary>
    public static int CompareVersionList(List<string> v1List, List<string> v2List)
    {
        while (v1List.Count > 0 && v2List.Count > 0)
        {
            var a = int.Parse(v1List[0]);
            var b = int.Parse(v2List[0]);
            v1List.RemoveAt(0);
            v2List.RemoveAt(0);
            if (a != b)
                return a > b ? 1 : -1;
        }
        if (v1List.Count == 0 && v2List.Count == 0)
            return 0;
        return v1List.Count > 0 ? 1 : -1;
    }

    private static HashSet<string> ReadFailed()
    {
        var set = new HashSet<string>();
        if (DataCache.GetValue(KeyFailed) is JSONArray listed)
        {
            foreach (var node in listed)
                set.Add(node.Value);
        }
        return set;
    }

    private static void WriteFailed(List<string> failed)
    {
        if (failed.Count == 0)
        {
            DataCache.RemoveOne(KeyFailed);
            return;
        }
        var array = new JSONArray();
        foreach (var version in failed)
            array.Add(version);
        DataCache.CacheValue(KeyFailed, array, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
    }
}
