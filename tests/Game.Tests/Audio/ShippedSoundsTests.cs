/*
 * Checks the game's shipped sound prefabs: the catalogue's references, the cues played on race
 * events and the mute button. Catalogue instantiates the sound manager prefab, after which sounds
 * are driven by events and observed through the static SoundManager. Frames or seconds have to
 * pass before music, snapshots or pictures are checked.
 */
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.Sound;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Audio;

public class ShippedSoundsTests : EngineTest
{
    private static SoundManagerComponent Catalogue()
    {
        var template = Resources.Load<GameObject>("Sounds/SoundManager");
        Assert.NotNull(template);
        return EngineObject.Instantiate(template).GetComponent<SoundManagerComponent>()!;
    }

    [Fact]
    public void Every_clip_mixer_group_and_snapshot_of_the_catalogue_resolves()
    {
        var sounds = Catalogue();

        // The pattern fails for a missing clip as well as an empty one, and the ID names the
        // culprit in the failure message.
        Assert.All(sounds.AudioClips.SelectMany(c => c.AudioClips), c => Assert.True(c.AudioClip is { length: > 0f }, c.ID));
        Assert.All(sounds.Mixers, m => Assert.NotNull(m.Mixer));
        Assert.All(sounds.Snapshots, s => Assert.NotNull(s.Snapshot));
        Assert.Equal(SoundType.Music, sounds.GetIdentifiedClip("Music")!.Type);
    }

    [Fact]
    public void Race_events_play_their_cues_and_the_music_loops_on()
    {
        // The returned component is not needed: instantiating the prefab is enough for the music
        // to be playing two frames later.
        Catalogue();
        Frames(2);
        var music = Assert.Single(SoundManager.GetActiveSounds(SoundType.Music));
        Assert.True(music.AudioSource!.loop);

        EventListenerCenter.Default.Trigger("coin_collect", true);
        EventListenerCenter.Default.Trigger("flip", 2);

        // Compares a sequence, so the coin cue must be listed before the flip cue, as they were
        // triggered.
        Assert.Equal(new[] { "OndrixAudioSource_FXcoin", "OndrixAudioSource_FXflip" }, SoundManager.GetActiveSounds(SoundType.FX).Select(w => w.ID));
        Assert.Equal("FX", SoundManager.GetActiveSounds(SoundType.FX)[0].AudioSource!.outputAudioMixerGroup!.name);

        // A mixer group's volume moves with its snapshot: the race lowers the music.
        EventListenerCenter.Default.Trigger("gamestart", true);
        // The volume moves over time, so the test waits before expecting the Race snapshot to hold
        // the music below -6.
        Seconds(1.5f);
        Assert.Equal("Race", SoundManager.ActiveSnapshot!.ID);
        Assert.True(music.AudioSource.outputAudioMixerGroup!.currentVolume < -6f);
        Assert.DoesNotContain(EngineLog, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void The_shipped_mute_button_has_both_pictures_and_mutes_everything()
    {
        var buttons = EngineObject.Instantiate(Resources.Load<GameObject>("Sounds/MuteButton")!).GetComponent<global::Audio.SoundButtons>()!;
        var mute = buttons.Button!;
        Assert.NotNull(mute.MuteSoundImage);
        Assert.NotNull(mute.UnMuteSoundImage);

        mute.OnClick();
        Frames(1);

        Assert.True(SoundManager.IsFXMuted && SoundManager.IsMusicMuted);
        // Once muted, the button shows the picture for unmuting, the action its next press offers.
        Assert.Same(mute.UnMuteSoundImage, mute.GetComponent<Snowline.Engine.UI.Image>()!.sprite);
    }
}
