/*
 * Drives the sound registry by hand: PlayMusic and PlayFx start a clip through the scene's
 * SoundManagerComponent and keep its wrapper in a static field. Stop, Pause, Resume and
 * ChangeAudio act on the music wrapper alone and do nothing without one.
 */
using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>The sound test scene's buttons.</summary>
#pragma warning disable IDE1006 // the test scene binds this name
public class testSound : MonoBehaviour
#pragma warning restore IDE1006
{
    private static OndrixAudioSource? _music;
    private static OndrixAudioSource? _fx;

    private static SoundManagerComponent? Sounds => SoundManagerComponent.Instance;

    public void PlayMusic()
    {
        // With no clip id, a category of several clips gives a random one. A missing component,
        // mixer or category gives null, which also replaces the wrapper held before.
        _music = Sounds?.Play("Music", null, null, "Music");
        if (_music == null) return;
        _music.OnEnd = _ => Debug.Log("ONEND Music");
        Debug.Log("PLAYED SOUND Music →" + _music);
    }

    public void PlayFx()
    {
        // "Drum" counts only when the category holds several clips; if none of them matches, the
        // lookup throws.
        _fx = Sounds?.Play("Fx", "Drum", null, "Fx");
        if (_fx == null) return;
        _fx.OnEnd = _ => Debug.Log("ONEND FX");
        Debug.Log("PLAYED SOUND →" + _fx);
    }

    public void Stop() { if (_music != null) SoundManager.Stop(_music); }
    public void Pause() { if (_music != null) SoundManager.Pause(_music); }
    public void Resume() { if (_music != null) SoundManager.Resume(_music); }
    public void MuteAll() => SoundManager.MuteAll();
    public void MuteMusic() => SoundManager.MuteMusic();
    public void MuteFx() => SoundManager.MuteFX();
    public void UnMuteAll() => SoundManager.UnMuteAll();
    public void UnMuteMusic() => SoundManager.UnMuteMusic();
    public void UnMuteFx() => SoundManager.UnMuteFX();
    public void ChangeSnapshotToTest() => Sounds?.ChangeSnapshot("TEST", 15);
    public void ChangeSnapshotToMute() => Sounds?.ChangeSnapshot("MUTE", 15);
    public void ChangeAudio() { if (_music != null) Sounds?.ChangeAudioOn(_music, "Music"); }
}
