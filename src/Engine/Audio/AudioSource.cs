using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// Plays a clip on its object. The play position moves by real frame time times pitch,
/// with or without a sound device, so isPlaying and time read the same either way; a
/// clip that ends on its own stops with time back at 0. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    readonly AudioPlayback _playback = new();
    Sound? _alias;
    AudioClip? _aliasClip;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>Kept for scene data; sounds are not positioned.</summary>
    public float spatialBlend;
    public int priority = 128;

    public bool isPlaying => _playback.IsPlaying;

    /// <summary>Seconds into the clip; setting seeks (the device keeps its own place until the next play).</summary>
    public float time
    {
        get => _playback.Time;
        set => _playback.Seek(value, clip?.length ?? 0f);
    }

    public int timeSamples
    {
        get => clip == null ? 0 : (int)(time * clip.frequency);
        set { if (clip != null && clip.frequency > 0) time = (float)value / clip.frequency; }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Add(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        AudioSystem.Remove(this);
        if (_alias is { } a) AudioDevice.Release(a);
        _alias = null;
    }

    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delay)
    {
        if (clip == null) return;
        AudioSystem.Add(this);
        _playback.Play(delay);
        if (delay <= 0f) DeviceStart();
    }

    public void Stop()
    {
        _playback.Stop();
        if (_alias is { } a && AudioDevice.Ready) Raylib.StopSound(a);
    }

    public void Pause()
    {
        _playback.Pause();
        if (_alias is { } a && AudioDevice.Ready) Raylib.PauseSound(a);
    }

    public void UnPause()
    {
        _playback.UnPause();
        if (_alias is { } a && AudioDevice.Ready) Raylib.ResumeSound(a);
    }

    /// <summary>Plays a clip over whatever plays now, without changing clip or time.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        AudioSystem.Add(this);
        _playback.AddOneShot(oneShot.length);
        if (AudioDevice.AliasFor(oneShot) is { } s)
        {
            Raylib.SetSoundVolume(s, EffectiveVolume * volumeScale);
            Raylib.SetSoundPitch(s, MathF.Max(0.01f, pitch));
            Raylib.PlaySound(s);
            AudioSystem.ReleaseWhenDone(s);
        }
    }

    /// <summary>Plays a clip from a new object at the point, which is destroyed when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length * 1.01f + 0.01f);
    }

    float EffectiveVolume =>
        mute || AudioListener.pause ? 0f
        : Mathf.Clamp01(volume) * AudioListener.volume * (outputAudioMixerGroup?.linearVolume ?? 1f);

    void DeviceStart()
    {
        if (clip == null || !AudioDevice.Ready) return;
        if (_aliasClip != clip)
        {
            if (_alias is { } old) AudioDevice.Release(old);
            _alias = AudioDevice.AliasFor(clip);
            _aliasClip = clip;
        }
        if (_alias is { } a)
        {
            Raylib.StopSound(a);
            Raylib.PlaySound(a);
            DeviceUpdate();
        }
    }

    void DeviceUpdate()
    {
        if (_alias is not { } a) return;
        Raylib.SetSoundVolume(a, EffectiveVolume);
        Raylib.SetSoundPitch(a, MathF.Max(0.01f, pitch));
    }

    /// <summary>One frame of dt real seconds.</summary>
    internal void Tick(float dt)
    {
        if (AudioListener.pause) return;
        var wasWaiting = _playback.Delay > 0f;
        var length = clip?.length ?? 0f;
        var ended = _playback.Advance(dt, pitch, length, loop);
        if (!AudioDevice.Ready || _alias is not { } a) return;
        if (wasWaiting && _playback.Delay <= 0f && _playback.State == AudioPlayback.Mode.Playing) DeviceStart();
        if (ended) Raylib.StopSound(a);
        else if (loop && _playback.State == AudioPlayback.Mode.Playing && !Raylib.IsSoundPlaying(a)) Raylib.PlaySound(a);
        DeviceUpdate();
    }
}
