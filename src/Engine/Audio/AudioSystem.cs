/*
 * Keeps the sources to advance, the mixers to update and the one-shot sounds to free, and works
 * through all three once per late frame. Sources join and leave through static methods that change
 * only the live list, while the frame walks a copy rebuilt after a change. One-shots are held
 * until the device reports them finished, then released.
 */
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>Moves every source and mixer on by real frame time, after LateUpdate.</summary>
internal sealed class AudioSystem : IEngineSystem
{
    static AudioSystem? _instance;
    readonly List<AudioSource> _sources = [];
    readonly HashSet<AudioMixer> _mixers = [];
    readonly List<Sound> _oneShots = [];
    AudioSource[] _snapshot = [];
    bool _dirty;

    static AudioSystem Instance
    {
        get
        {
            // Asks the loop on each use, so a cached system that the loop no longer holds is
            // replaced and registered anew.
            var live = EngineLoop.GetSystem<AudioSystem>();
            if (live != null) return _instance = live;
            _instance = new AudioSystem();
            EngineLoop.AddSystem(_instance);
            return _instance;
        }
    }

    internal static void Add(AudioSource s)
    {
        var i = Instance;
        if (i._sources.Contains(s)) return;
        i._sources.Add(s);
        i._dirty = true;
    }

    internal static void Remove(AudioSource s)
    {
        // Reads the field, not Instance, so that removing a source cannot create a system.
        if (_instance != null && _instance._sources.Remove(s)) _instance._dirty = true;
    }

    internal static void Track(AudioMixer mixer) => Instance._mixers.Add(mixer);

    internal static void ReleaseWhenDone(Sound s) => Instance._oneShots.Add(s);

    public void OnLateFrame()
    {
        var dt = Time.unscaledDeltaTime;
        foreach (var m in _mixers) m.Update(dt);
        if (_dirty) { _snapshot = _sources.ToArray(); _dirty = false; }
        foreach (var s in _snapshot)
        {
            // The snapshot can still hold a source destroyed after it was taken.
            if (s.IsDestroyed) continue;
            s.Tick(dt);
        }
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            AudioDevice.Release(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    public void OnReset()
    {
        foreach (var s in _oneShots) AudioDevice.Release(s);
        _oneShots.Clear();
        _sources.Clear();
        _snapshot = [];
        _mixers.Clear();
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }
}
