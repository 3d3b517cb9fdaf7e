using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// The sound card, when there is one. Headless runs, SNOWLINE_NO_AUDIO=1 and machines
/// without a device stay silent; every caller must work the same either way.
/// </summary>
internal static class AudioDevice
{
    static bool? _ready;

    internal sealed class ClipHandle(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    public static bool Ready
    {
        get
        {
            if (_ready is { } r) return r;
            _ready = false;
            if (EngineRuntime.IsHeadless || Environment.GetEnvironmentVariable("SNOWLINE_NO_AUDIO") == "1") return false;
            try
            {
                // Without a card the libraries say so in many lines of their own: the warning below says it once.
                NativeLog.Quietly(Raylib.InitAudioDevice);
                _ready = Raylib.IsAudioDeviceReady();
                if (_ready == false) Debug.LogWarning("No sound device: audio plays silently.");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Debug.LogWarning($"No sound device ({e.Message}): audio plays silently.");
            }
            return _ready.Value;
        }
    }

    /// <summary>A device sound of its own for one source, or none when silent or the clip has no file.</summary>
    public static Sound? AliasFor(AudioClip clip)
    {
        if (!Ready || clip.filePath == null) return null;
        if (clip.DeviceClip == null)
        {
            var sound = Raylib.LoadSound(clip.filePath);
            if (!Raylib.IsSoundValid(sound))
            {
                Debug.LogWarning($"The sound device could not decode '{clip.filePath}'; it plays silently.");
                return null;
            }
            clip.DeviceClip = new ClipHandle(sound);
        }
        return Raylib.LoadSoundAlias(clip.DeviceClip.Sound);
    }

    public static void Release(Sound alias)
    {
        if (Ready) Raylib.UnloadSoundAlias(alias);
    }
}
