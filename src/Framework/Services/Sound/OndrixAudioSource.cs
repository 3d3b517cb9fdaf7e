using Ondrix.Services.DevTools;
using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>
/// One playing sound of the registry: an engine source, the clip it plays and its state. It
/// watches for the end of its clip every 0.33 s; once the clip is over it stops, leaves the
/// registry and destroys its object.
/// </summary>
public class OndrixAudioSource : MonoBehaviour
{
    /// <summary>Seconds between two looks at whether the clip has ended.</summary>
    public const float EndWatchInterval = 0.33f;

    public string ID = "";
    public AudioSource? AudioSource;
    public IdentifiedAudioClip? Clip;
    public bool IsPaused;
    public bool IsStopped;
    public bool IsMuted;
    public Action<OndrixAudioSource>? OnEnd;

    private Sequence? _endWatch;

    /// <summary>The kind the wrapper plays as (FX until a clip says otherwise).</summary>
    public SoundType Type => Clip?.Type ?? SoundType.FX;

    public void Init(IdentifiedAudioClip clip, AudioMixerGroup? mixerGroup = null, AudioSource? source = null, Action<OndrixAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioSource = source ?? gameObject.AddComponent<AudioSource>();
        // A source made here must wait for Play, not start on its own.
        if (source == null) AudioSource.playOnAwake = false;
        Clip = clip;
        AudioSource.clip = clip.AudioClip;
        ID = "OndrixAudioSource_";
        if (mixerGroup != null)
        {
            AudioSource.outputAudioMixerGroup = mixerGroup;
            ID += mixerGroup.name;
        }
        ID += clip.ID;
        OnEnd = onEnd;
        IsPaused = false;
        IsStopped = false;
    }

    public void Init(AudioSource source, SoundType type)
    {
        ArgumentNullException.ThrowIfNull(source);
        AudioSource = source;
        Clip = new IdentifiedAudioClip(source.clip, "Clip_" + source.clip?.name, type);
    }

    public void Play()
    {
        if (AudioSource == null) return;
        AudioSource.Play();
        if (_endWatch != null) return;
        _endWatch = Sequence.Create().AddAction(WatchEnd);
        _endWatch.RunRepeat(-1, 0, EndWatchInterval);
    }

    private void WatchEnd()
    {
        if (IsStopped || AudioSource == null || AudioSource.IsDestroyed) return;
        if (AudioSource.time == 0f && !AudioSource.isPlaying) Stop();
    }

    public void Stop()
    {
        if (IsStopped) return;
        IsStopped = true;
        SoundManager.Unregister(this);
        if (_endWatch is { IsRunning: true }) _endWatch.StopNow();
        if (AudioSource != null && !AudioSource.IsDestroyed) AudioSource.Stop();
        OnEnd?.Invoke(this);
        if (!gameObject.IsDestroyed) Destroy(gameObject);
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        AudioSource?.Pause();
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            AudioSource?.UnPause();
        }
        else if (AudioSource != null && !AudioSource.isPlaying)
        {
            Play();
        }
    }

    public void Mute()
    {
        if (AudioSource != null) AudioSource.mute = true;
        IsMuted = true;
    }

    public void UnMute()
    {
        if (AudioSource != null) AudioSource.mute = false;
        IsMuted = false;
    }

    public void Replace(IdentifiedAudioClip newAudio)
    {
        ArgumentNullException.ThrowIfNull(newAudio);
        AudioSource?.Stop();
        if (AudioSource != null) AudioSource.clip = newAudio.AudioClip;
        Clip = newAudio;
        Play();
    }

    protected override void OnDestroy()
    {
        // Destroyed by someone else: stop the same way so the registry forgets it.
        if (!IsStopped) Stop();
    }

    public override string ToString() =>
        "OndrixAudioSource{\nID : " + ID + ",\nAudioSource : " + AudioSource + ",\nIdentifiedAudioClip : " + Clip +
        "\nIsPaused : " + (IsPaused ? "True" : "False") + "\nIsStopped : " + (IsStopped ? "True" : "False") +
        "\nOnEnd : " + OnEnd + "}";
}
