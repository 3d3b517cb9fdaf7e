/*
 * Finds assets under the Resources folder by logical path and turns each file into an engine
 * object when it is first asked for. BuildIndex scans the folder once, on first use, and fills two
 * views of it: a lookup by path for Load and a sorted list for LoadAll. Both pass their candidates
 * to LoadEntry, which reads the file, caches the result and notes failures for FailureOf. Prefab
 * and data files are handed to SceneFile, which comes back here for nested prefabs. ForgetIndex
 * empties all of this state, so the next lookup scans the disk again.
 */
using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// Loads assets by path (no extension, '/' separated, not case-sensitive) from
/// Assets/Resources: prefabs (.prefab.json, as GameObject templates to Instantiate),
/// data assets (.asset.json, ScriptableObject), TextAsset (.json .txt .bytes .csv .xml),
/// Texture2D (.png .jpg) and AudioClip (.wav .ogg .mp3). Loaded assets are cached.
/// </summary>
public static partial class Resources
{
    /// <summary>
    /// The order of the members is a preference: BuildIndex sorts entries that share a path by this
    /// value. With hero.prefab.json and hero.png side by side, Load("hero") tries the prefab first.
    /// </summary>
    enum Kind { Prefab, Data, Text, Texture, Audio }

    sealed record Entry(string LogicalPath, string File, Kind Kind);

    static Dictionary<string, List<Entry>>? index;
    static List<Entry>? ordered;
    /// <summary>
    /// Keyed by file, not by logical path, since several files can share a path. A null value marks
    /// a file that failed to load, so it is not read again while the entry stays.
    /// </summary>
    static readonly Dictionary<string, EngineObject?> cache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, (string File, string Reason)> failures = new(StringComparer.Ordinal);

    /// <summary>Which file the asset at the path is and why it could not be loaded, when it was there but broken.</summary>
    internal static (string File, string Reason)? FailureOf(string path) =>
        failures.TryGetValue(Normalize(path), out var failure) ? failure : null;

    /// <summary>
    /// BuildIndex takes the first suffix that matches, so the compound ones must stay ahead of
    /// ".json". Otherwise hero.prefab.json would be indexed as text under the path "hero.prefab".
    /// </summary>
    static readonly (string ext, Kind kind)[] extensions =
    [
        (".prefab.json", Kind.Prefab), (".asset.json", Kind.Data),
        (".json", Kind.Text), (".txt", Kind.Text), (".bytes", Kind.Text), (".csv", Kind.Text), (".xml", Kind.Text),
        (".png", Kind.Texture), (".jpg", Kind.Texture), (".jpeg", Kind.Texture),
        (".wav", Kind.Audio), (".ogg", Kind.Audio), (".mp3", Kind.Audio),
    ];

    public static string RootPath => Path.Combine(Application.dataPath, "Resources");

    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <summary>
    /// Several files may share one path, so the candidates are tried in Kind order until one loads
    /// and has the requested type. A broken candidate does not end the search.
    /// </summary>
    public static EngineObject? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!Index.TryGetValue(Normalize(path), out var entries)) return null;
        foreach (var entry in entries)
        {
            // Rules out files by kind before they are read, so asking for a texture does not load
            // a text file of the same name.
            if (!KindMayBe(entry.Kind, type)) continue;
            var asset = LoadEntry(entry);
            // The kind alone cannot settle the type of a data asset, so the loaded object is
            // checked as well. An asset of another ScriptableObject type stays cached but is not
            // returned.
            if (asset != null && type.IsInstanceOfType(asset)) return asset;
        }
        return null;
    }

    /// <summary>Every asset of the type under a folder (and its subfolders), ordered by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
        => LoadAll(folder, typeof(T)).Cast<T>().ToArray();

    public static EngineObject[] LoadAll(string folder, Type type)
    {
        // The added slash keeps "ui" from matching "uiold/x". An empty folder, or "/", gives an
        // empty prefix, which matches the whole tree.
        var prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        var result = new List<EngineObject>();
        foreach (var entry in Ordered)
        {
            if (!entry.LogicalPath.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || !KindMayBe(entry.Kind, type)) continue;
            var asset = LoadEntry(entry);
            if (asset != null && type.IsInstanceOfType(asset)) result.Add(asset);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Only drops the cache entry: the object itself is not destroyed, and the next Load of its
    /// path reads the file again into a new object. The keys are collected first so that the lazy
    /// query is finished before entries are removed.
    /// </summary>
    public static void UnloadAsset(EngineObject asset)
    {
        foreach (var key in cache.Where(p => p.Value == asset).Select(p => p.Key).ToArray()) cache.Remove(key);
    }

    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    internal static GameObject? LoadPrefabTemplate(string path) => Load<GameObject>(path);

    /// <summary>
    /// The requested type must be the one the kind produces or a base of it, so EngineObject passes
    /// for all kinds. Data also accepts types derived from ScriptableObject, because the real type
    /// is known only once "$type" has been read.
    /// </summary>
    static bool KindMayBe(Kind kind, Type type) => kind switch
    {
        Kind.Prefab => type.IsAssignableFrom(typeof(GameObject)),
        Kind.Data => typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(ScriptableObject)),
        Kind.Text => type.IsAssignableFrom(typeof(TextAsset)),
        Kind.Texture => type.IsAssignableFrom(typeof(Texture2D)),
        _ => type.IsAssignableFrom(typeof(AudioClip)),
    };

    /// <summary>
    /// Gives null for a file that fails with one of the exceptions caught below; any other
    /// exception reaches the caller and leaves nothing in the cache.
    /// </summary>
    static EngineObject? LoadEntry(Entry entry)
    {
        if (cache.TryGetValue(entry.File, out var cached)) return cached;
        EngineObject? asset = null;
        // The last part of the logical path, already without its extension: "ui/hero" names the
        // asset "hero".
        var name = Path.GetFileName(entry.LogicalPath);
        try
        {
            asset = entry.Kind switch
            {
                Kind.Prefab => SceneFile.LoadPrefab(entry.File),
                Kind.Data => SceneFile.LoadDataAsset(entry.File, name),
                Kind.Text => new TextAsset(File.ReadAllBytes(entry.File)) { filePath = entry.File },
                Kind.Texture => LoadTexture(entry.File),
                _ => AudioClip.Load(entry.File),
            };
            asset.name = name;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or SceneDataException or UnauthorizedAccessException
                                       or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            // A broken asset reads as missing, with the reason in the log.
            // A nested prefab at fault is named, not the prefab that uses it.
            var (file, reason) = e is SceneDataException { File: { } inner } nested
                ? (inner, nested.FileReason ?? "the file is missing")
                : (entry.File, ShippedFiles.Without(e.Message, entry.File));
            reason = ShippedFiles.OneLine(reason);
            Debug.LogError($"Asset Resources/{entry.LogicalPath} could not be loaded: {ShippedFiles.Shown(file)}: {reason}");
            // Lets SceneFile tell a broken prefab from a missing one when it gets a null template.
            // If the fault lies in a nested prefab, that inner file is what is stored here.
            failures[Normalize(entry.LogicalPath)] = (file, reason);
            asset = null;
        }
        // Stored after a failure too, so a broken file is logged once and not at each Load.
        cache[entry.File] = asset;
        return asset;
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    static Dictionary<string, List<Entry>> Index
    {
        get
        {
            if (index == null) BuildIndex();
            return index!;
        }
    }

    static List<Entry> Ordered
    {
        get
        {
            if (ordered == null) BuildIndex();
            return ordered!;
        }
    }

    /// <summary>
    /// Both fields are assigned only at the end, so a scan that throws leaves them null and the
    /// next access tries again. A missing folder gives an empty index, not an error.
    /// </summary>
    static void BuildIndex()
    {
        var map = new Dictionary<string, List<Entry>>(StringComparer.OrdinalIgnoreCase);
        var all = new List<Entry>();
        var root = RootPath;
        if (Directory.Exists(root))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                foreach (var (ext, kind) in extensions)
                {
                    if (!rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) continue;
                    // Cuts the matched suffix: "ui/Hero.prefab.json" becomes "ui/Hero". Files with
                    // no listed suffix never get here and stay out of the index.
                    var logical = rel[..^ext.Length];
                    var entry = new Entry(logical, file, kind);
                    if (!map.TryGetValue(logical, out var list)) map[logical] = list = new List<Entry>(1);
                    list.Add(entry);
                    all.Add(entry);
                    break;
                }
            }
        }
        // Directory enumeration promises no order, so the preference among kinds that Load relies
        // on is set here.
        foreach (var list in map.Values) list.Sort((a, b) => a.Kind.CompareTo(b.Kind));
        all.Sort((a, b) =>
        {
            int c = string.CompareOrdinal(a.LogicalPath, b.LogicalPath);
            return c != 0 ? c : a.Kind.CompareTo(b.Kind);
        });
        index = map;
        ordered = all;
    }

    /// <summary>Drops the file index and the loaded assets (the data folder changed, or a reset).</summary>
    internal static void ForgetIndex()
    {
        // Objects already handed out are not destroyed; only later lookups start afresh. The build
        // list is dropped too because it is read from the same data folder.
        index = null;
        ordered = null;
        cache.Clear();
        failures.Clear();
        SceneManager.ForgetBuildList();
    }

    static Texture2D LoadTexture(string file)
    {
        var texture = new Texture2D(1, 1);
        // LoadImage reports bad data by returning false. Throwing turns that into a failure
        // LoadEntry catches, so the texture is logged and reads as missing like other broken
        // assets.
        if (!texture.LoadImage(File.ReadAllBytes(file))) throw new InvalidDataException("not a PNG or JPEG picture");
        return texture;
    }
}
