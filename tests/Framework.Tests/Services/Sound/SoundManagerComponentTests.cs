/*
 * Tests the scene component that lets callers name sounds, mixers and snapshots by text id and
 * hands the work to the static SoundManager. The constructor fills its lists with good and
 * deliberately incomplete entries, and each test looks one up or plays it. Results are then read
 * from the returned wrapper, from SoundManager's shared state or from the captured log.
 */
using Ondrix.Services.Sound;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services.Sound;

public class SoundManagerComponentTests : EngineTest
{
    private readonly SoundManagerComponent _sounds;
    /// <summary>
    /// groups[0] is Master and groups[1] is its child Fx; the tests rely on this order. The
    /// snapshot sets only Master.
    /// </summary>
    private readonly AudioMixer _mixer = AudioMixer.FromJson("""
        { "name": "Test", "groups": [{ "name": "Master" }, { "name": "Fx", "parent": "Master" }],
          "snapshots": [{ "name": "TEST", "volumes": { "Master": -20 } }] }
        """);

    public SoundManagerComponentTests()
    {
        _sounds = new GameObject("Sounds").AddComponent<SoundManagerComponent>();
        _sounds.Mixers.Add(new IdentifiedMixer { ID = "Fx", Mixer = _mixer.groups[1] });
        // This entry has an id but no mixer, so finding the id is not enough to play through it.
        _sounds.Mixers.Add(new IdentifiedMixer { ID = "Broken" });
        _sounds.Snapshots.Add(new IdentifiedSnapshot { ID = "TEST", Snapshot = _mixer.snapshots[0] });
        // One clip, two clips and none: the lookup treats each of these sizes differently.
        _sounds.AudioClips.Add(Category("Music", "theme"));
        _sounds.AudioClips.Add(Category("Fx", "Drum", "Bell"));
        _sounds.AudioClips.Add(Category("Empty"));
    }

    /// <summary>
    /// 1000 samples at 1000 Hz make each clip one second long, and the clip's name doubles as its
    /// id.
    /// </summary>
    private static AudioClipsCategory Category(string id, params string[] clips) => new()
    {
        ID = id,
        AudioClips = clips.Select(c => new IdentifiedAudioClip(AudioClip.Create(c, 1000, 1, 1000), c)).ToList(),
    };

    /// <summary>
    /// With a single clip the id is not compared at all, so even an unknown one gets the clip
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("theme")]
    [InlineData("anything")]
    public void A_category_of_one_clip_answers_it_for_any_id(string? id) =>
        Assert.Equal("theme", _sounds.GetIdentifiedClip("Music", id)!.ID);

    [Fact]
    public void A_category_of_several_clips_gives_the_matching_one_a_random_one_without_id_and_throws_on_an_unknown_id()
    {
        Assert.Equal("Bell", _sounds.GetIdentifiedClip("Fx", "Bell")!.ID);
        // The choice is random, so only membership can be asserted.
        Assert.Contains(_sounds.GetIdentifiedClip("Fx")!.ID, new[] { "Drum", "Bell" });
        var e = Assert.Throws<InvalidOperationException>(() => _sounds.GetIdentifiedClip("Fx", "Gong"));
        Assert.Equal(SoundManagerComponent.INVALID_AUDIO_CLIP_ID_ERROR, e.Message);
        // A missing or empty category answers null, whereas an unknown clip id in a category of
        // several throws.
        Assert.Null(_sounds.GetIdentifiedClip("Nope"));
        Assert.Null(_sounds.GetIdentifiedClip("Empty"));
    }

    [Theory]
    [InlineData("Nope", null, null, SoundManagerComponent.INVALID_AUDIO_CLIP_KEY_ERROR)]
    [InlineData("Empty", null, null, SoundManagerComponent.INVALID_AUDIO_CLIP_KEY_ERROR)]
    [InlineData("Fx", "Drum", "Missing", SoundManagerComponent.INVALID_AUDIO_MIXER_ID_ERROR)]
    [InlineData("Fx", "Drum", "Broken", SoundManagerComponent.INVALID_AUDIO_MIXER_ID_ERROR)]
    public void A_bad_category_or_mixer_warns_and_plays_nothing(string category, string? clip, string? mixer, string warning)
    {
        // The capture must be open before Play, or the warning would be missed.
        using var log = new LogCapture();

        Assert.Null(_sounds.Play(category, clip, null, mixer));

        Assert.Contains(log.Lines, l => l.Type == Ondrix.Services.UI.LogConsole.KestoLog.LogType.Warning && l.Line.Contains(warning));
        Assert.Empty(SoundManager.GetActiveSounds(SoundType.FX));
    }

    [Fact]
    public void Playing_through_a_mixer_routes_the_source_to_its_group_at_the_asked_position()
    {
        var at = new GameObject("Speaker");
        at.transform.position = new System.Numerics.Vector3(3, 1, 20);

        var wrapper = _sounds.Play("Fx", "Bell", at.transform, "Fx")!;

        Assert.Same(_mixer.groups[1], wrapper.AudioSource!.outputAudioMixerGroup);
        // The id joins a fixed prefix, the category and the clip: Fx and Bell give FxBell.
        Assert.Equal("OndrixAudioSource_FxBell", wrapper.ID);
        Assert.Equal(at.transform.position, wrapper.transform.position);
        Assert.True(SoundManager.IsSourceRegistered(wrapper));
    }

    [Fact]
    public void A_snapshot_changes_by_id_and_an_unknown_id_changes_nothing()
    {
        // Checked before any snapshot is set, so the null ActiveSnapshot below shows that the
        // failed call stored nothing.
        Assert.Null(_sounds.ChangeSnapshot("NOPE"));
        Assert.Null(SoundManager.ActiveSnapshot);

        var snapshot = _sounds.ChangeSnapshot("TEST");

        Assert.Same(snapshot, SoundManager.ActiveSnapshot);
        // No frame has run since the change, so the volume must apply at once. The 3 is the number
        // of decimals compared.
        Assert.Equal(-20f, _mixer.groups[0].currentVolume, 3);
    }

    [Fact]
    public void Changing_audio_to_a_category_without_clips_leaves_the_wrapper_as_it_is()
    {
        var wrapper = _sounds.Play("Music")!;

        // The empty category yields no clip to switch to, so the theme must stay in place.
        _sounds.ChangeAudioOn(wrapper, "Empty");

        Assert.Equal("theme", wrapper.Clip!.ID);
    }

    [Fact]
    public void The_display_copies_of_the_mute_flags_follow_the_manager_each_frame()
    {
        _sounds.MuteMusic();
        // The component copies the flags in its frame update, so they lag behind the manager until
        // a frame runs.
        Frames(1);
        Assert.True(_sounds.MusicIsMuted);
        Assert.False(_sounds.FXIsMuted);
    }
}
