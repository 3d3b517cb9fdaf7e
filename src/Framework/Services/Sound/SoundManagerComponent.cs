using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>
/// The scene's sound catalogue (clip categories, mixer groups, snapshots, each found by id) and
/// the front of the registry for the scene: plays by category and id.
/// </summary>
public class SoundManagerComponent : MonoBehaviour
{
    public const string INVALID_AUDIO_MIXER_ID_ERROR = "INVALID AUDIO MIXER ID";
    public const string INVALID_AUDIO_CLIP_KEY_ERROR = "INVALID AUDIO CLIP KEY";
    public const string INVALID_AUDIO_CLIP_ID_ERROR = "INVALID AUDIO CLIP ID";

    public List<IdentifiedMixer> Mixers = new();
    public List<IdentifiedSnapshot> Snapshots = new();
    public List<AudioClipsCategory> AudioClips = new();
    public bool MusicIsMuted;
    public bool FXIsMuted;

    public static SoundManagerComponent? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        MusicIsMuted = SoundManager.IsMusicMuted;
        FXIsMuted = SoundManager.IsFXMuted;
    }

    /// <summary>Plays a clip of a category where <paramref name="position"/> is (or this object); none with a warning on a bad id.</summary>
    public OndrixAudioSource? Play(string audioClipCategory, string? audioClipID = null, Transform? position = null, string? audioMixerGroupID = null)
    {
        AudioMixerGroup? group = null;
        if (audioMixerGroupID != null)
        {
            group = GetIdentifiedMixer(audioMixerGroupID)?.Mixer;
            if (group == null)
            {
                KestoLog.LogWarning(INVALID_AUDIO_MIXER_ID_ERROR);
                return null;
            }
        }
        var clip = GetIdentifiedClip(audioClipCategory, audioClipID);
        if (clip == null)
        {
            KestoLog.LogWarning(INVALID_AUDIO_CLIP_KEY_ERROR);
            return null;
        }
        return SoundManager.Play((position ?? transform).position, clip, group);
    }

    public IdentifiedSnapshot? ChangeSnapshot(string ID, int timeDelay = 0)
    {
        var snapshot = GetIdentifiedSnapshot(ID);
        return snapshot == null ? null : SoundManager.ChangeSnapshot(snapshot, timeDelay);
    }

    public OndrixAudioSource ChangeAudioOn(OndrixAudioSource wrapper, string audioClipCategory, string? audioClipID = null)
    {
        var clip = GetIdentifiedClip(audioClipCategory, audioClipID);
        return clip == null ? wrapper : SoundManager.ChangeAudioOn(wrapper, clip);
    }

    public IdentifiedMixer? GetIdentifiedMixer(string ID) => Mixers.FirstOrDefault(m => m.ID == ID);

    public IdentifiedSnapshot? GetIdentifiedSnapshot(string ID) => Snapshots.FirstOrDefault(s => s.ID == ID);

    /// <summary>
    /// A clip of the category: without an id one at random (from its own clock-seeded generator, so
    /// sounds never shift the race's draws); with an id the matching one, which must exist when the
    /// category holds several; a category of one clip answers that clip whatever the id.
    /// </summary>
    public IdentifiedAudioClip? GetIdentifiedClip(string key, string? ID = null)
    {
        var category = AudioClips.FirstOrDefault(c => c.ID == key);
        if (category == null || category.AudioClips.Count == 0) return null;
        var clips = category.AudioClips;
        if (clips.Count == 1) return clips[0];
        if (ID == null) return clips[new System.Random(Environment.TickCount).Next(clips.Count)];
        return clips.FirstOrDefault(c => c.ID == ID) ?? throw new InvalidOperationException(INVALID_AUDIO_CLIP_ID_ERROR);
    }

    public void Stop(OndrixAudioSource wrapper) => SoundManager.Stop(wrapper);
    public void Stop(Func<OndrixAudioSource, bool> filter) => SoundManager.Stop(filter);
    public OndrixAudioSource Pause(OndrixAudioSource wrapper) => SoundManager.Pause(wrapper);
    public OndrixAudioSource Resume(OndrixAudioSource wrapper) => SoundManager.Resume(wrapper);
    public void MuteAll() => SoundManager.MuteAll();
    public void MuteMusic() => SoundManager.MuteMusic();
    public void MuteFX() => SoundManager.MuteFX();
    public void UnMuteAll() => SoundManager.UnMuteAll();
    public void UnMuteMusic() => SoundManager.UnMuteMusic();
    public void UnMuteFX() => SoundManager.UnMuteFX();
}
