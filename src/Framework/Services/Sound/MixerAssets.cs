using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>
/// Finds mixer groups and snapshots named as "path/of/mixer/Name": the mixer is the JSON
/// text asset at the path under Resources, read once so that every reference shares its volumes.
/// </summary>
public static class MixerAssets
{
    private static readonly Dictionary<string, AudioMixer?> Loaded = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>The mixer file at a Resources path, or none (with a warning) when it is missing or broken.</summary>
    public static AudioMixer? Mixer(string path)
    {
        if (Loaded.TryGetValue(path, out var cached)) return cached;
        AudioMixer? mixer = null;
        var text = Resources.Load<TextAsset>(path);
        if (text == null) Debug.LogWarning($"No audio mixer at Resources/{path}.");
        else
        {
            try { mixer = AudioMixer.FromJson(text.text); }
            catch (InvalidDataException e) { Debug.LogWarning($"Audio mixer Resources/{path}: {e.Message}"); }
        }
        Loaded[path] = mixer;
        return mixer;
    }

    public static AudioMixerGroup? Group(string reference)
    {
        var (path, name) = Split(reference);
        return path == null ? null : Mixer(path)?.groups.FirstOrDefault(g => g.name == name);
    }

    public static AudioMixerSnapshot? Snapshot(string reference)
    {
        var (path, name) = Split(reference);
        return path == null ? null : Mixer(path)?.FindSnapshot(name);
    }

    /// <summary>Forgets the read mixers (the data folder changed).</summary>
    public static void Forget() => Loaded.Clear();

    private static (string? Path, string Name) Split(string reference)
    {
        var cut = reference.LastIndexOf('/');
        return cut <= 0 ? (null, reference) : (reference[..cut], reference[(cut + 1)..]);
    }
}
