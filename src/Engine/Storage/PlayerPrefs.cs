namespace Snowline.Engine;

/// <summary>
/// The persistent key-value store of strings, ints and floats ("prefs.sqlite" in the
/// data folder). Setters change memory only; <see cref="Save"/> writes the changes
/// durably and is cheap when little changed, so callers may save every frame. The store
/// also saves when the process exits normally. A getter of the wrong type, or of a
/// missing key, returns the default. At exit the store's log is folded into the file, so the
/// file alone holds every value.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.sqlite";

    static readonly object Gate = new();
    static PrefsStore? _store;

    /// <summary>Overrides the folder of the default store (normally Application.persistentDataPath).</summary>
    internal static string? DataDirectory { get; set; }

    static PlayerPrefs()
    {
        Application.quitting += SaveWhole;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => SaveWhole();
    }

    /// <summary>Saves and closes the current store, then opens the one in the given folder or file.</summary>
    public static void Open(string directoryOrFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(directoryOrFile);
        lock (Gate)
        {
            _store?.Dispose();
            _store = new PrefsStore(ResolveFile(directoryOrFile));
        }
    }

    /// <summary>Saves and closes the store; the next use reopens the default one.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _store?.Dispose();
            _store = null;
        }
    }

    /// <summary>The file of the open store, or null when none is open yet.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _store?.FilePath; }
    }

    /// <summary>What the player should be told about the store: nothing, changes not kept, or a damaged store set aside.</summary>
    public static PrefsProblem Problem
    {
        get { lock (Gate) return _store?.Problem ?? PrefsProblem.None; }
    }

    static PrefsStore Store
    {
        get
        {
            // Once open it is read without the gate: every getter comes here, some of them each physics step.
            if (Volatile.Read(ref _store) is { } open) return open;
            lock (Gate) return _store ??= new PrefsStore(ResolveFile(DataDirectory ?? Application.persistentDataPath));
        }
    }

    static string ResolveFile(string directoryOrFile)
    {
        if (Directory.Exists(directoryOrFile)) return Path.Combine(directoryOrFile, FileName);
        if (File.Exists(directoryOrFile) || Path.HasExtension(directoryOrFile)) return Path.GetFullPath(directoryOrFile);
        return Path.Combine(directoryOrFile, FileName);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store.TryGet(key, out var v) && v is string s ? s : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store.TryGet(key, out var v) && v is int i ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store.TryGet(key, out var v) && v is float f ? f : defaultValue;
    }

    public static void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.Set(key, value ?? "");
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.Set(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.Set(key, value);
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.Delete(key);
    }

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes every change since the last save to disk; does nothing when nothing changed.</summary>
    public static void Save()
    {
        PrefsStore? store;
        lock (Gate) store = _store;
        store?.Save();
    }

    /// <summary>Saves, then folds the store's log into its file (done at exit).</summary>
    public static void SaveWhole()
    {
        PrefsStore? store;
        lock (Gate) store = _store;
        store?.Checkpoint();
    }
}
