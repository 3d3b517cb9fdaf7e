/*
 * Starts, pauses, stops and mutes sounds through wrappers kept in static lists, one per SoundType.
 * The Play overloads build or take a wrapper and all end in Play(OndrixAudioSource), which applies
 * the kind's mute flag, starts the wrapper and registers it. Stop, Pause and Resume act on a
 * single wrapper only while it is registered; their filter forms first gather matches from the
 * lists, then act on each. A wrapper is looked up in the list of its current Type, so a change of
 * kind has to move it between lists.
 */
using System.Numerics;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>
/// The registry of playing sounds: one list of wrappers per kind, and a muted flag per kind that
/// every new sound of that kind obeys. Flags live for the process only, so each start is unmuted.
/// </summary>
public static class SoundManager
{
    public const string AUDIO_SOURCE_IS_NOT_REGISTERED = "AUDIO SOURCE IS NOT REGISTERED";

    /// <summary>
    /// A kind has no entry until ListOf first needs one, so readers use TryGetValue and treat a
    /// missing entry as an empty list.
    /// </summary>
    private static readonly Dictionary<SoundType, List<OndrixAudioSource>> ActiveSounds = new();
    private static bool _fxMuted;
    private static bool _musicMuted;

    /// <summary>
    /// The static constructor runs before the class is first used, so Forget is hooked to the reset
    /// before any sound can be registered.
    /// </summary>
    static SoundManager() => FrameworkRuntime.OnResetDo(Forget);

    public static IdentifiedSnapshot? ActiveSnapshot { get; private set; }

    public static bool IsFXMuted => _fxMuted;

    public static bool IsMusicMuted => _musicMuted;

    /// <summary>The registered wrappers of a kind, as they stand now.</summary>
    public static IReadOnlyList<OndrixAudioSource> GetActiveSounds(SoundType type) =>
        ActiveSounds.TryGetValue(type, out var list) ? list.ToArray() : Array.Empty<OndrixAudioSource>();

    public static OndrixAudioSource Play(Vector3 position, IdentifiedAudioClip clip, AudioMixerGroup? mixerGroup = null, Action<OndrixAudioSource>? onEnd = null)
    {
        var go = new GameObject("OndrixAudioSource");
        go.transform.position = position;
        return PlayOn(go, clip, mixerGroup, onEnd);
    }

    public static OndrixAudioSource Play(GameObject parent, IdentifiedAudioClip clip, AudioMixerGroup? mixerGroup = null, Action<OndrixAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject("OndrixAudioSource");
        go.transform.SetParent(parent.transform, true);
        return PlayOn(go, clip, mixerGroup, onEnd);
    }

    public static OndrixAudioSource Play(AudioSource source, AudioClip clip, SoundType type, Action<OndrixAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.clip = clip;
        return Play(source, type, onEnd);
    }

    public static OndrixAudioSource Play(AudioSource source, SoundType type, Action<OndrixAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var wrapper = source.gameObject.AddComponent<OndrixAudioSource>();
        // No mixer group is passed, and a source without a clip gets an empty name in place of the
        // clip's.
        wrapper.Init(new IdentifiedAudioClip(source.clip, source.clip?.name ?? "", type), null, source, onEnd);
        return Play(wrapper);
    }

    public static OndrixAudioSource Play(OndrixAudioSource wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        wrapper.gameObject.name = wrapper.ID;
        // Muting comes before Play so that a sound of a muted kind does not start audibly. With
        // the flag off nothing is called, so a wrapper muted on its own is not unmuted here.
        if (IsTypeMuted(wrapper.Type)) wrapper.Mute();
        wrapper.Play();
        var list = ListOf(wrapper.Type);
        // Resume can send a wrapper here that is already listed; the check keeps it in the list
        // once.
        if (!list.Contains(wrapper)) list.Add(wrapper);
        return wrapper;
    }

    private static OndrixAudioSource PlayOn(GameObject go, IdentifiedAudioClip clip, AudioMixerGroup? mixerGroup, Action<OndrixAudioSource>? onEnd)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var wrapper = go.AddComponent<OndrixAudioSource>();
        wrapper.Init(clip, mixerGroup, null, onEnd);
        return Play(wrapper);
    }

    public static void Stop(OndrixAudioSource wrapper)
    {
        // A null wrapper also counts as unregistered: it gets the warning and nothing is called on
        // it.
        if (!IsSourceRegistered(wrapper))
        {
            KestoLog.LogWarning(AUDIO_SOURCE_IS_NOT_REGISTERED);
            return;
        }
        if (!wrapper.IsStopped) wrapper.Stop();
        // Removing an absent item from a list does nothing, so this holds even if the wrapper has
        // already left its list.
        Unregister(wrapper);
    }

    /// <summary>
    /// Returns the wrapper whether or not it was paused; only the warning tells the caller that it
    /// was not registered.
    /// </summary>
    public static OndrixAudioSource Pause(OndrixAudioSource wrapper)
    {
        if (IsSourceRegistered(wrapper)) wrapper.Pause();
        else KestoLog.LogWarning(AUDIO_SOURCE_IS_NOT_REGISTERED);
        return wrapper;
    }

    public static OndrixAudioSource Resume(OndrixAudioSource wrapper)
    {
        // An unregistered wrapper comes back untouched and, unlike in Pause, without a warning.
        if (!IsSourceRegistered(wrapper)) return wrapper;
        // A registered wrapper that is not paused goes through Play instead, which applies the
        // mute flag of its kind again.
        if (wrapper.IsPaused) wrapper.Resume();
        else Play(wrapper);
        return wrapper;
    }

    // The filter forms work on a copy: stopping a wrapper takes it out of its list.
    public static void Stop(Func<OndrixAudioSource, bool> filter)
    {
        foreach (var wrapper in Select(filter)) Stop(wrapper);
    }

    /// <summary>
    /// Calls the wrapper directly, as Select yields only registered ones. The returned list holds
    /// the wrappers acted on and is empty when none match.
    /// </summary>
    public static List<OndrixAudioSource> Pause(Func<OndrixAudioSource, bool> filter) => ForEach(filter, w => w.Pause());

    public static List<OndrixAudioSource> Resume(Func<OndrixAudioSource, bool> filter) => ForEach(filter, w => Resume(w));

    /// <summary>
    /// Leaves the kind flags alone, so a sound started later is still muted or not by its kind's
    /// flag.
    /// </summary>
    public static List<OndrixAudioSource> Mute(Func<OndrixAudioSource, bool> filter) => ForEach(filter, w => w.Mute());

    public static List<OndrixAudioSource> UnMute(Func<OndrixAudioSource, bool> filter) => ForEach(filter, w => w.UnMute());

    public static void MuteMusic()
    {
        // Two steps are needed: the flag covers music started later, the call below covers music
        // already registered. With two tracks playing, both go silent now and a third starts
        // muted.
        _musicMuted = true;
        Mute(SoundType.Music);
    }

    public static void MuteFX()
    {
        _fxMuted = true;
        Mute(SoundType.FX);
    }

    public static void UnMuteMusic()
    {
        _musicMuted = false;
        UnMute(SoundType.Music);
    }

    public static void UnMuteFX()
    {
        _fxMuted = false;
        UnMute(SoundType.FX);
    }

    public static void MuteAll()
    {
        MuteFX();
        MuteMusic();
    }

    public static void UnMuteAll()
    {
        UnMuteFX();
        UnMuteMusic();
    }

    /// <summary>Mutes the registered sounds of a kind without touching its flag.</summary>
    public static void Mute(SoundType type)
    {
        foreach (var wrapper in GetActiveSounds(type)) wrapper.Mute();
    }

    /// <summary>
    /// Reaches each registered wrapper of the kind, including one that was muted singly through a
    /// filter.
    /// </summary>
    public static void UnMute(SoundType type)
    {
        foreach (var wrapper in GetActiveSounds(type)) wrapper.UnMute();
    }

    /// <summary>
    /// Stops and unregisters all the sounds; the mute flags and the active snapshot stay as they
    /// are.
    /// </summary>
    public static void Flush() => Stop(_ => true);

    public static IdentifiedSnapshot ChangeSnapshot(IdentifiedSnapshot snapshot, int timeDelay = 0)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        // A snapshot without an engine snapshot skips the transition but is still recorded as the
        // active one.
        snapshot.Snapshot?.TransitionTo(timeDelay);
        ActiveSnapshot = snapshot;
        return snapshot;
    }

    public static OndrixAudioSource ChangeAudioOn(OndrixAudioSource wrapper, IdentifiedAudioClip newAudio)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        ArgumentNullException.ThrowIfNull(newAudio);
        // The move comes before Replace, while wrapper.Type still names the old list. An FX
        // wrapper given a Music clip leaves the FX list and joins the Music list; with the same
        // kind the lists stay untouched.
        if (newAudio.Type != wrapper.Type)
        {
            if (ActiveSounds.TryGetValue(wrapper.Type, out var old)) old.Remove(wrapper);
            ListOf(newAudio.Type).Add(wrapper);
        }
        wrapper.Replace(newAudio);
        return wrapper;
    }

    public static bool IsSourceRegistered(OndrixAudioSource? wrapper) =>
        wrapper != null && ActiveSounds.TryGetValue(wrapper.Type, out var list) && list.Contains(wrapper);

    /// <summary>Takes a wrapper out of whichever list holds it (its kind may have changed).</summary>
    internal static void Unregister(OndrixAudioSource wrapper)
    {
        // Only the lists change, not the dictionary, so walking its values while removing is
        // allowed.
        foreach (var list in ActiveSounds.Values) list.Remove(wrapper);
    }

    /// <summary>
    /// Any kind other than Music follows the FX flag, so a new SoundType value would be muted
    /// together with FX.
    /// </summary>
    private static bool IsTypeMuted(SoundType type) => type == SoundType.Music ? _musicMuted : _fxMuted;

    private static List<OndrixAudioSource> ListOf(SoundType type)
    {
        if (!ActiveSounds.TryGetValue(type, out var list)) ActiveSounds[type] = list = new List<OndrixAudioSource>();
        return list;
    }

    private static List<OndrixAudioSource> Select(Func<OndrixAudioSource, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        // ToList finishes the filtering before the caller acts, so an action that unregisters
        // wrappers cannot disturb the walk.
        return ActiveSounds.Values.SelectMany(l => l).Where(filter).ToList();
    }

    private static List<OndrixAudioSource> ForEach(Func<OndrixAudioSource, bool> filter, Action<OndrixAudioSource> action)
    {
        var selected = Select(filter);
        foreach (var wrapper in selected) action(wrapper);
        return selected;
    }

    /// <summary>
    /// Drops the references and resets the flags without calling Stop on the wrappers.
    /// </summary>
    private static void Forget()
    {
        ActiveSounds.Clear();
        _fxMuted = false;
        _musicMuted = false;
        ActiveSnapshot = null;
    }
}
