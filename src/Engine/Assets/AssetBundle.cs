using System.IO.Compression;

namespace Snowline.Engine;

/// <summary>
/// A bundle of assets in one file: a zip archive whose entries are named assets ("skins/red.png").
/// Entries ending in .png/.jpg decode to textures; every other entry is a text asset. An asset is
/// found by its entry name, with or without the extension.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    readonly Dictionary<string, byte[]> entries;
    readonly Dictionary<string, EngineObject> loaded = new(StringComparer.Ordinal);

    AssetBundle(Dictionary<string, byte[]> entries) => this.entries = entries;

    /// <summary>The error text of the last load that failed, as <see cref="LoadFromFile"/> reports none.</summary>
    public static string? lastError { get; private set; }

    /// <summary>The bundle in the file, or null (with <see cref="lastError"/> set) when it cannot be read.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            using var zip = ZipFile.OpenRead(path);
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                using var s = entry.Open();
                using var m = new MemoryStream();
                s.CopyTo(m);
                entries[entry.FullName] = m.ToArray();
            }
            lastError = null;
            return new AssetBundle(entries) { name = Path.GetFileNameWithoutExtension(path) };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            lastError = $"Unable to open archive file: {path} ({e.Message})";
            return null;
        }
    }

    public string[] GetAllAssetNames() => entries.Keys.ToArray();

    public bool Contains(string name) => Find(name) != null;

    public EngineObject? LoadAsset(string name) => LoadAsset(name, typeof(EngineObject));

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset of that name when it is of <paramref name="type"/>; null otherwise.</summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        var key = Find(name);
        if (key == null)
            return null;
        if (!loaded.TryGetValue(key, out var asset))
        {
            asset = Decode(key, entries[key]);
            if (asset == null)
                return null;
            loaded[key] = asset;
        }
        return type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>Loads like <see cref="LoadAsset(string, Type)"/>; the request is done when it is returned.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type? type = null)
    {
        var request = new AssetBundleRequest(LoadAsset(name, type ?? typeof(EngineObject)));
        request.Complete();
        return request;
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
            loaded.Clear();
        entries.Clear();
    }

    string? Find(string name)
    {
        if (entries.ContainsKey(name))
            return name;
        foreach (var key in entries.Keys)
        {
            var dot = key.LastIndexOf('.');
            if (dot > 0 && key.AsSpan(0, dot).SequenceEqual(name))
                return key;
        }
        return null;
    }

    static EngineObject? Decode(string key, byte[] data)
    {
        var ext = Path.GetExtension(key).ToLowerInvariant();
        if (ext is ".png" or ".jpg" or ".jpeg")
        {
            var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(key) };
            return texture.LoadImage(data) ? texture : null;
        }
        return new TextAsset(data) { name = Path.GetFileNameWithoutExtension(key) };
    }
}
