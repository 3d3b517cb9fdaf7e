/*
 * Checks playback sources, mixers and clip files against lengths and volumes worked out by hand.
 * The source and mixer tests inherit from EngineTest and move time with Frames(count, seconds), so
 * a position is just frames times step, whatever the machine's speed. Mixer tests parse one small
 * JSON description and then drive it through snapshots and exposed parameters. The clip file tests
 * need no engine: they write tiny WAV and Ogg files to a temporary directory and read their
 * lengths back.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.5 gives 500
    /// samples. The clip is assigned after AddComponent, so the source has nothing to play when it
    /// is first enabled and the tests must call Play themselves.
    /// </summary>
    static AudioSource Source(float seconds, bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.Create("beep", (int)(seconds * 1000), 1, 1000);
        source.loop = loop;
        return source;
    }

    [Fact]
    public void Plays_to_the_end_then_stops_at_zero()
    {
        var s = Source(0.5f);
        s.Play();
        Assert.True(s.isPlaying);
        Frames(10, 0.02f);
        Assert.Equal(0.2f, s.time, 3);
        s.Pause();
        Frames(10, 0.02f);
        Assert.Equal(0.2f, s.time, 3);
        Assert.False(s.isPlaying);
        s.UnPause();
        // 0.32 s on top of the 0.2 s already played passes the 0.5 s end, so the source stops and
        // its time goes back to exactly 0.
        Frames(16, 0.02f);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Loops_pitch_and_time_scale()
    {
        var s = Source(0.5f, loop: true);
        s.pitch = 2f;
        s.Play();
        Time.timeScale = 0f; // sound runs on real time, as on a device
        Frames(15, 0.02f);   // 0.3 s at double speed = 0.6 s into a 0.5 s loop
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_count_as_playing_and_enable_follows_play_on_awake()
    {
        var s = Source(1f);
        // The click lasts 0.1 s and the six frames below 0.12 s. The source's own clip never
        // starts, so time stays 0 while isPlaying is true.
        s.PlayOneShot(AudioClip.Create("click", 100, 1, 1000));
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        Frames(6, 0.02f);
        Assert.False(s.isPlaying);

        s.Play();
        s.enabled = false;
        Assert.False(s.isPlaying);
        s.enabled = true;
        Assert.True(s.isPlaying); // play on awake starts it again on enable
    }
}

public class AudioMixerTests : EngineTest
{
    /// <summary>
    /// Master and FX give no volume and are expected at 0 dB. MUTE names only Master, and Normal
    /// names no group, so going to Normal must bring back the volumes of the group list.
    /// </summary>
    const string Json = """
    { "name": "Main",
      "groups": [{ "name": "Master" }, { "name": "Music", "parent": "Master", "volume": -6 }, { "name": "FX", "parent": "Master" }],
      "exposedParameters": [{ "name": "MusicVolume", "group": "Music" }],
      "snapshots": [{ "name": "Normal" }, { "name": "MUTE", "volumes": { "Master": -80 } }] }
    """;

    [Fact]
    public void A_copied_source_keeps_playing_into_the_same_mixer()
    {
        var mixer = AudioMixer.FromJson(Json);
        var music = mixer.FindMatchingGroups("Master/Music").Single();
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = music;

        var copy = EngineObject.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Frames(2);

        // The group must be the same instance: a deep copy of it would no longer follow volume
        // changes made through the mixer.
        Assert.Same(music, copy.outputAudioMixerGroup);
    }

    [Fact]
    public void Snapshots_move_volumes_over_real_time()
    {
        var mixer = AudioMixer.FromJson(Json);
        var music = mixer.FindMatchingGroups("Master/Music").Single();
        Assert.Equal(AudioMixer.DecibelsToLinear(-6f), music.linearVolume, 4);

        mixer.FindSnapshot("MUTE")!.TransitionTo(1f);
        Time.timeScale = 0f;
        // Half of the one-second move from 0 to -80 dB gives -40, so the blend is linear in
        // decibels, not in loudness.
        Frames(25, 0.02f);
        Assert.Equal(-40f, mixer.masterGroup!.currentVolume, 2);
        Frames(30, 0.02f);
        // Music now stands at -6 under a master at -80. Plain conversion of -86 dB would leave
        // about 0.00005, so this exact comparison needs a cut to true silence.
        Assert.Equal(0f, music.linearVolume);

        mixer.FindSnapshot("Normal")!.TransitionTo(0f);
        Assert.Equal(0f, mixer.masterGroup.currentVolume);
    }

    [Fact]
    public void Exposed_parameters_override_snapshots_until_cleared()
    {
        var mixer = AudioMixer.FromJson(Json);
        Assert.True(mixer.SetFloat("MusicVolume", -20f));
        Assert.False(mixer.SetFloat("Nope", 1f));
        // A transition of zero seconds applies at once, without a frame, so the next read would
        // already show -6 if the snapshot won over the set value.
        mixer.FindSnapshot("Normal")!.TransitionTo(0f);
        Assert.True(mixer.GetFloat("MusicVolume", out var v));
        Assert.Equal(-20f, v);
        mixer.ClearFloat("MusicVolume");
        mixer.GetFloat("MusicVolume", out v);
        Assert.Equal(-6f, v);

        var source = new GameObject("s").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = mixer.FindMatchingGroups("Music")[0];
        // A parent that no group declares must fail while loading.
        Assert.Throws<InvalidDataException>(() => AudioMixer.FromJson("""{ "groups": [{ "name": "A", "parent": "B" }] }"""));
    }
}

public class AudioClipFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own directory and Dispose
    /// removes it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("snowline-audio").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Builds a 44-byte header followed by silence. The RIFF size is 36 + dataBytes because it
    /// leaves out the first eight bytes of the file.
    /// </summary>
    static byte[] Wav(int rate, short channels, short bits, int dataBytes)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes two pages: the Vorbis identification header, then one whose granule position gives
    /// the total samples per channel. Page stores the body length in a single segment byte, so a
    /// body must stay under 255 bytes. The checksum is left 0.
    /// </summary>
    static byte[] Ogg(int rate, byte channels, long granule)
    {
        static void Page(BinaryWriter w, long granulePos, byte[] body)
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granulePos);
            w.Write(1); w.Write(0); w.Write(0); w.Write((byte)1); w.Write((byte)body.Length); w.Write(body);
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var id = new byte[30];
        id[0] = 1; "vorbis"u8.CopyTo(id.AsSpan(1)); id[11] = channels;
        BitConverter.GetBytes(rate).CopyTo(id, 12);
        Page(w, 0, id);
        Page(w, granule, new byte[20]);
        return ms.ToArray();
    }

    [Fact]
    public void Reads_lengths_from_file_headers()
    {
        var wav = Path.Combine(_dir, "hit.wav");
        File.WriteAllBytes(wav, Wav(22050, 2, 16, 22050 * 4)); // one second of 16-bit stereo
        var clip = AudioClip.Load(wav);
        Assert.Equal(("hit", 1f, 2, 22050), (clip.name, clip.length, clip.channels, clip.frequency));

        var ogg = Path.Combine(_dir, "music.ogg");
        // 132300 samples at 44100 a second make 3 s.
        File.WriteAllBytes(ogg, Ogg(44100, 1, 44100 * 3));
        Assert.Equal(3f, AudioClip.Load(ogg).length, 4);

        var bad = Path.Combine(_dir, "bad.wav");
        File.WriteAllBytes(bad, [1, 2, 3, 4, 5]);
        Assert.Throws<InvalidDataException>(() => AudioClip.Load(bad));
        // A missing file must raise the same exception type as a malformed one.
        Assert.Throws<InvalidDataException>(() => AudioClip.Load(Path.Combine(_dir, "missing.ogg")));
    }
}
