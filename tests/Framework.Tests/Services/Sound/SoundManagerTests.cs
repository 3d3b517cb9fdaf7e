/*
 * Tests the static SoundManager, which plays clips through wrapper objects and keeps the active
 * ones in a list per kind, FX or music. The tests follow a wrapper from Play through mute, pause,
 * clip change and stop, and check that it leaves its list however it ends. Time moves only when a
 * test runs frames, so clip ends and the watcher's interval can be placed exactly. The last two
 * tests cover the button that shows and toggles the mute flags.
 */
using Ondrix.Services.Sound;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services.Sound;

public class SoundManagerTests : EngineTest
{
    /// <summary>
    /// Seconds per simulated frame: a 0.5 s clip lasts about ten frames.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// At 1000 Hz the sample count is the seconds times 1000, so 0.5 s gives 500 samples and the
    /// clip really lasts that long.
    /// </summary>
    private static IdentifiedAudioClip Clip(string id, SoundType type = SoundType.FX, float seconds = 0.5f) =>
        new(AudioClip.Create(id, (int)(seconds * 1000), 1, 1000), id, type);

    [Fact]
    public void A_sound_played_while_its_kind_is_muted_starts_muted_and_unmuting_the_kind_unmutes_it()
    {
        // Muting comes before Play: the new sound has to pick up the flag of its kind, not just
        // react to a later change.
        SoundManager.MuteFX();
        var fx = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("coin"));
        var music = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("loop", SoundType.Music));

        Assert.True(fx.IsMuted);
        // The wrapper's flag and the engine source's own flag must agree, since the source is what
        // is heard.
        Assert.True(fx.AudioSource!.mute);
        Assert.False(music.IsMuted);

        SoundManager.UnMuteFX();
        Assert.False(fx.IsMuted);
        Assert.False(fx.AudioSource.mute);
    }

    [Fact]
    public void Muting_a_kind_that_never_played_only_changes_its_flag()
    {
        // No sound of this kind has been played yet, so the call must cope with having nothing to
        // mute.
        SoundManager.MuteMusic();
        Assert.True(SoundManager.IsMusicMuted);
        Assert.False(SoundManager.IsFXMuted);
        Assert.Empty(SoundManager.GetActiveSounds(SoundType.Music));

        SoundManager.UnMuteAll();
        Assert.False(SoundManager.IsMusicMuted);
    }

    [Fact]
    public void A_clip_that_ends_by_itself_calls_OnEnd_leaves_its_list_and_its_object_is_destroyed_within_the_watch_interval()
    {
        OndrixAudioSource? ended = null;
        var wrapper = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("coin", seconds: 0.5f), onEnd: w => ended = w);
        // Kept now so that its destruction can be checked after the wrapper has ended.
        var go = wrapper.gameObject;

        // Stops just short of the clip's 0.5 s end, so nothing may have been reported yet.
        Seconds(0.45f, Dt);
        Assert.Null(ended);
        Assert.True(SoundManager.IsSourceRegistered(wrapper));

        // The clip ends at 0.5 s; the watcher looks every 0.33 s, then the destroy lands at the end of a frame.
        Seconds(0.33f + 2 * Dt, Dt);
        // About 0.88 s have passed, beyond the latest expected moment of 0.5 + 0.33 = 0.83 s.
        Assert.Same(wrapper, ended);
        Assert.True(wrapper.IsStopped);
        Assert.False(SoundManager.IsSourceRegistered(wrapper));
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_looping_clip_never_ends_on_its_own()
    {
        var wrapper = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("loop", SoundType.Music, 0.2f));
        wrapper.AudioSource!.loop = true;

        // Ten lengths of the 0.2 s clip and several watcher checks, any of which could wrongly
        // take it for ended.
        Seconds(2f, Dt);

        Assert.False(wrapper.IsStopped);
        Assert.True(SoundManager.IsSourceRegistered(wrapper));
    }

    [Fact]
    public void Resume_of_a_playing_wrapper_restarts_it_and_of_a_paused_one_carries_on()
    {
        // Five seconds is longer than the whole test, so the clip cannot end by itself and blur
        // the result.
        var wrapper = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("music", seconds: 5f));
        Seconds(1f, Dt);
        Assert.InRange(wrapper.AudioSource!.time, 0.9f, 1.1f);

        SoundManager.Pause(wrapper);
        Seconds(0.5f, Dt);
        SoundManager.Resume(wrapper);
        Assert.False(wrapper.IsPaused);
        // Still near 1 s: had the position moved during the 0.5 s pause, it would read about 1.5.
        Assert.InRange(wrapper.AudioSource.time, 0.9f, 1.1f);

        // The wrapper is playing again, so this second call takes the other path and starts from
        // zero.
        SoundManager.Resume(wrapper);
        Assert.Equal(0f, wrapper.AudioSource.time);
        Assert.True(wrapper.AudioSource.isPlaying);
    }

    [Fact]
    public void Stopping_or_pausing_an_unregistered_wrapper_warns_and_resuming_it_does_nothing()
    {
        using var log = new LogCapture();
        var wrapper = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("coin"));
        SoundManager.Stop(wrapper);
        // Lets the stopped wrapper's object be destroyed before it is used again.
        Frames(1);

        SoundManager.Stop(wrapper);
        SoundManager.Pause(wrapper);
        SoundManager.Resume(wrapper);

        // One warning from the second Stop and one from Pause. A third would mean that Resume or
        // the first, valid Stop had warned too.
        Assert.Equal(2, log.Texts.Count(t => t.Contains(SoundManager.AUDIO_SOURCE_IS_NOT_REGISTERED)));
        Assert.False(wrapper.IsPaused);
    }

    [Fact]
    public void Flush_and_filtered_stops_reach_every_selected_sound_however_many()
    {
        // Indexes 0, 3, 6 and 9 are music, which makes 4 music sounds and 8 FX.
        var played = Enumerable.Range(0, 12).Select(i => SoundManager.Play(System.Numerics.Vector3.Zero, Clip("fx" + i, i % 3 == 0 ? SoundType.Music : SoundType.FX))).ToList();

        // Stopping takes sounds out of the list being filtered, so with eight matches a skipped
        // neighbour would show up here.
        SoundManager.Stop(w => w.Type == SoundType.FX);
        Assert.Empty(SoundManager.GetActiveSounds(SoundType.FX));
        Assert.Equal(4, SoundManager.GetActiveSounds(SoundType.Music).Count);

        // Mute returns the wrappers it selected; only the 4 music sounds are still active.
        var muted = SoundManager.Mute(_ => true);
        Assert.Equal(4, muted.Count);

        SoundManager.Flush();
        Assert.Empty(SoundManager.GetActiveSounds(SoundType.Music));
        // Covers all twelve, both those stopped by the filter and those stopped by Flush.
        Assert.All(played, w => Assert.True(w.IsStopped));
    }

    [Fact]
    public void Changing_the_clip_to_another_kind_moves_the_wrapper_to_that_kinds_list_and_keeps_its_mute()
    {
        var wrapper = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("jingle"));
        // Only this wrapper is muted, not its kind, so the mute seen after the move must have been
        // carried over by the wrapper.
        wrapper.Mute();

        SoundManager.ChangeAudioOn(wrapper, Clip("theme", SoundType.Music));

        Assert.Empty(SoundManager.GetActiveSounds(SoundType.FX));
        // The same wrapper is reused rather than replaced, so references held by callers stay
        // valid.
        Assert.Same(wrapper, Assert.Single(SoundManager.GetActiveSounds(SoundType.Music)));
        Assert.Equal("theme", wrapper.Clip!.ID);
        Assert.True(wrapper.IsMuted);
        Assert.True(wrapper.AudioSource!.isPlaying);
    }

    [Fact]
    public void A_wrapper_destroyed_by_other_means_leaves_the_registry()
    {
        var ended = 0;
        // The clip is far longer than the single frame run below, so the end can only come from
        // the destroyed object.
        var wrapper = SoundManager.Play(System.Numerics.Vector3.Zero, Clip("coin", seconds: 5f), onEnd: _ => ended++);

        EngineObject.Destroy(wrapper.gameObject);
        Frames(1);

        Assert.False(SoundManager.IsSourceRegistered(wrapper));
        // OnEnd must run exactly once, even though no one called Stop.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Wrapping_an_existing_source_names_its_object_after_the_clip()
    {
        var go = new GameObject("Jukebox");
        var source = go.AddComponent<AudioSource>();
        // Keeps the source from starting by itself, so that playback begins with the manager's
        // call.
        source.playOnAwake = false;

        var wrapper = SoundManager.Play(source, AudioClip.Create("drums", 500, 1, 1000), SoundType.Music);

        Assert.Equal("OndrixAudioSource_drums", wrapper.ID);
        // The object loses its own name, Jukebox, so code that looks it up by the old name will
        // not find it after this.
        Assert.Equal(wrapper.ID, go.name);
        Assert.Same(source, wrapper.AudioSource);
        Assert.True(SoundManager.IsSourceRegistered(wrapper));
    }

    /// <summary>
    /// For All, both kinds must be muted: FX alone still shows the mute picture. For a single kind
    /// only its own flag counts, so Music with just FX muted stays unmuted.
    /// </summary>
    [Theory]
    [InlineData(MuteButtonComponent.MuteType.All, false, false, false)]
    [InlineData(MuteButtonComponent.MuteType.All, true, false, false)]
    [InlineData(MuteButtonComponent.MuteType.All, true, true, true)]
    [InlineData(MuteButtonComponent.MuteType.FX, true, false, true)]
    [InlineData(MuteButtonComponent.MuteType.Music, true, false, false)]
    public void The_mute_button_shows_the_unmute_picture_only_while_its_kinds_are_muted(MuteButtonComponent.MuteType type, bool fx, bool music, bool shown)
    {
        // Two separate sprites, because the final check compares references and not their content.
        var mute = Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), System.Numerics.Vector2.Zero);
        var unmute = Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), System.Numerics.Vector2.Zero);
        var go = new GameObject("Mute");
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<MuteButtonComponent>();
        button.ActiveMute = type;
        button.MuteSoundImage = mute;
        button.UnMuteSoundImage = unmute;
        if (fx) SoundManager.MuteFX();
        if (music) SoundManager.MuteMusic();

        // The button reads the flags and sets its picture during a frame, so nothing shows before
        // this.
        Frames(1);

        Assert.Equal(shown, button.IsMute);
        Assert.Same(shown ? unmute : mute, image.sprite);
    }

    [Fact]
    public void Clicking_the_mute_button_of_both_kinds_mutes_both_and_a_second_click_unmutes_both()
    {
        // No image or sprites are set up, because the click is called directly and only the
        // manager's flags are checked.
        var button = new GameObject("Mute").AddComponent<MuteButtonComponent>();
        button.ActiveMute = MuteButtonComponent.MuteType.All;

        button.OnClick();
        Assert.True(SoundManager.IsFXMuted && SoundManager.IsMusicMuted);
        button.OnClick();
        Assert.False(SoundManager.IsFXMuted || SoundManager.IsMusicMuted);
    }
}
