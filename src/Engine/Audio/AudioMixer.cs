using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>
/// Groups of volumes read from a data file, with snapshots and exposed parameters.
/// <code>
/// { "name": "Main",
///   "groups": [{ "name": "Master" }, { "name": "Music", "parent": "Master" }, { "name": "FX", "parent": "Master", "volume": -6 }],
///   "exposedParameters": [{ "name": "MusicVolume", "group": "Music" }],
///   "snapshots": [{ "name": "Normal" }, { "name": "MUTE", "volumes": { "Master": -80 } }] }
/// </code>
/// Volumes change in real time (snapshot transitions keep moving while the game is paused).
/// </summary>
public sealed class AudioMixer : ISharedAsset
{
    public const float MinDecibels = -80f;

    public string name = "";
    public List<AudioMixerGroup> groups = [];
    public List<AudioMixerSnapshot> snapshots = [];
    public List<AudioMixerExposedParameter> exposedParameters = [];

    readonly Dictionary<AudioMixerGroup, float> _current = new();
    readonly Dictionary<AudioMixerGroup, float> _from = new();
    readonly Dictionary<string, float> _exposed = new();
    AudioMixerSnapshot? _target;
    float _elapsed, _duration;

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        TypeInfoResolver = EngineFieldJson.Default,
    };

    /// <summary>Reads a mixer; malformed text or a broken group reference throws InvalidDataException.</summary>
    public static AudioMixer FromJson(string json)
    {
        AudioMixer? mixer;
        try { mixer = JsonSerializer.Deserialize<AudioMixer>(json, Json); }
        catch (JsonException e) { throw new InvalidDataException($"Audio mixer is not valid JSON: {e.Message}", e); }
        if (mixer == null) throw new InvalidDataException("Audio mixer file is empty.");
        mixer.Link();
        return mixer;
    }

    /// <summary>Connects groups and snapshots to this mixer; call after building one in code.</summary>
    public void Link()
    {
        foreach (var g in groups)
        {
            g.audioMixer = this;
            g.Parent = g.parent == null ? null
                : groups.FirstOrDefault(p => p.name == g.parent) ?? throw new InvalidDataException($"Mixer group '{g.name}' has unknown parent '{g.parent}'.");
            _current[g] = g.volume;
        }
        foreach (var s in snapshots) s.audioMixer = this;
        foreach (var p in exposedParameters)
            if (groups.All(g => g.name != p.group))
                throw new InvalidDataException($"Exposed parameter '{p.name}' names unknown group '{p.group}'.");
    }

    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(linear));

    [JsonIgnore] public AudioMixerGroup? masterGroup => groups.FirstOrDefault(g => g.Parent == null);

    /// <summary>Groups whose path ("Master/Music") contains the given text; all groups for an empty one.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groups.Where(g => string.IsNullOrEmpty(subPath) || PathOf(g).Contains(subPath, StringComparison.Ordinal)).ToArray();

    static string PathOf(AudioMixerGroup g) => g.Parent == null ? g.name : PathOf(g.Parent) + "/" + g.name;

    public AudioMixerSnapshot? FindSnapshot(string snapshotName) => snapshots.FirstOrDefault(s => s.name == snapshotName);

    /// <summary>Sets an exposed parameter in decibels, over any snapshot; false for an unknown name.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (exposedParameters.All(p => p.name != parameterName)) return false;
        _exposed[parameterName] = value;
        return true;
    }

    public bool GetFloat(string parameterName, out float value)
    {
        var p = exposedParameters.FirstOrDefault(x => x.name == parameterName);
        if (p == null) { value = 0f; return false; }
        if (_exposed.TryGetValue(parameterName, out value)) return true;
        value = _current[groups.First(g => g.name == p.group)];
        return true;
    }

    /// <summary>Hands the parameter back to the snapshots.</summary>
    public bool ClearFloat(string parameterName) => _exposed.Remove(parameterName);

    internal float VolumeOf(AudioMixerGroup g)
    {
        foreach (var p in exposedParameters)
            if (p.group == g.name && _exposed.TryGetValue(p.name, out var v)) return v;
        return _current.TryGetValue(g, out var c) ? c : g.volume;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        _target = snapshot;
        _elapsed = 0f;
        _duration = MathF.Max(0f, seconds);
        _from.Clear();
        foreach (var (g, v) in _current) _from[g] = v;
        AudioSystem.Track(this);
        Update(0f);
    }

    /// <summary>Moves a running snapshot transition on by dt real seconds.</summary>
    internal void Update(float dt)
    {
        if (_target == null) return;
        _elapsed += dt;
        var t = _duration <= 0f ? 1f : Mathf.Clamp01(_elapsed / _duration);
        foreach (var g in groups)
        {
            var to = _target.volumes.TryGetValue(g.name, out var v) ? v : g.volume;
            _current[g] = Mathf.Lerp(_from[g], to, t);
        }
        if (t >= 1f) _target = null;
    }
}
