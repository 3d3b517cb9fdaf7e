/*
 * Drives a VideoPlayer in fixed time steps and checks its events, position and state. Player()
 * writes a four-byte video file, and a JSON sidecar if asked, into this test's own temporary
 * directory, then wires the callbacks to add short words to _events, so a test can assert their
 * order. Time moves only when Frames runs, so each assertion depends on the ticks before it. The
 * remote test instead replaces the static VideoPlayer.Reach and answers its tasks by hand.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Video;

public sealed class VideoPlayerTests : EngineTest
{
    readonly string _dir = Directory.CreateTempSubdirectory("snowline-video").FullName;
    readonly List<string> _events = [];

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    VideoPlayer Player(string file, string? sidecar, bool loop = false)
    {
        var path = Path.Combine(_dir, file);
        File.WriteAllBytes(path, [0, 0, 0, 0x18]);
        if (sidecar != null) File.WriteAllText(Path.ChangeExtension(path, ".json"), sidecar);
        var go = new GameObject("video");
        // The object stays inactive while it is configured, so that playOnAwake, the url and the
        // handlers are all set before activation.
        go.SetActive(false);
        var p = go.AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.source = VideoSource.Url;
        p.url = path;
        p.isLooping = loop;
        p.prepareCompleted += _ => _events.Add("prepared");
        p.started += _ => _events.Add("started");
        p.loopPointReached += _ => _events.Add("end");
        p.errorReceived += (_, m) => _events.Add("error");
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void Reports_prepared_started_then_finished_by_the_clip_length()
    {
        var p = Player("promo.mp4", """{ "length": 0.5 }""");
        p.Play();
        Assert.False(p.isPrepared); // preparing takes a frame, as with a decoder
        Frames(1, 0.1f);
        Assert.Equal(["prepared", "started"], _events);
        Assert.Equal(0.5, p.length);
        Frames(4, 0.1f);
        Assert.True(p.isPlaying);
        // The first tick only prepares and starts. Playback then needs five ticks of 0.1 s to
        // cover 0.5 s, so it still runs after four and ends on this one.
        Frames(1, 0.1f);
        Assert.Equal(["prepared", "started", "end"], _events);
        Assert.False(p.isPlaying);
        Assert.True(p.isPrepared);
    }

    [Fact]
    public void Loops_prepare_then_pause_and_defaults()
    {
        var p = Player("loop.mp4", null, loop: true);
        Assert.Equal(VideoClip.DefaultLength, p.length);
        p.Prepare();
        Frames(1, 0.1f);
        Assert.Equal(["prepared"], _events);
        Assert.False(p.isPlaying);
        p.Play();
        Frames(70, 0.1f); // 7 s over a 3 s loop
        // The loop point is passed at 3 s and 6 s, hence two ends; the next would come at 9 s.
        Assert.Equal(["prepared", "started", "end", "end"], _events);
        Assert.True(p.isPlaying);
        p.Pause();
        var t = p.time;
        Frames(5, 0.1f);
        Assert.Equal(t, p.time);
    }

    [Fact]
    public void A_missing_file_reports_an_error_and_never_prepares()
    {
        var p = Player("gone.mp4", null);
        p.url = Path.Combine(_dir, "nothing-here.mp4");
        p.Play();
        Frames(3, 0.1f);
        // Three frames pass but the error is reported once, not once per frame.
        Assert.Equal(["error"], _events);
        Assert.False(p.isPrepared);
    }

    [Fact]
    public void A_png_beside_the_video_is_its_first_frame()
    {
        var p = Player("poster.mp4", null);
        Assert.Null(p.framePath);
        var png = Path.Combine(_dir, "poster.png");
        File.WriteAllBytes(png, [0x89, 0x50]);
        // A second player is built on the same path, because the png did not exist when the first
        // one was set up.
        Assert.Equal(png, Player("poster.mp4", null).framePath);
    }

    [Fact]
    public void A_remote_source_counts_as_prepared_only_once_it_was_reached()
    {
        var answers = new Dictionary<string, TaskCompletionSource<bool>>();
        var previous = VideoPlayer.Reach;
        VideoPlayer.Reach = address => (answers[address] = new TaskCompletionSource<bool>()).Task;
        try
        {
            var go = new GameObject("remote");
            var p = go.AddComponent<VideoPlayer>();
            p.playOnAwake = false;
            p.source = VideoSource.Url;
            p.url = "https://unreachable.example/clip.mp4";
            p.prepareCompleted += _ => _events.Add("prepared");
            p.errorReceived += (_, m) => _events.Add("error");
            p.Prepare();
            Frames(3);
            Assert.False(p.isPrepared);

            // The lookup also shows that the player asked for this address: without a Reach call
            // there would be no entry and the indexer would throw.
            answers[p.url].SetResult(false);
            Frames(3);
            Assert.False(p.isPrepared);
            Assert.Equal(["error"], _events);

            // The same player is used again, so an earlier failure must not block a later Prepare
            // with another url.
            p.url = "https://cdn.example/clip.mp4";
            p.Prepare();
            Frames(2);
            answers[p.url].SetResult(true);
            Frames(2);
            Assert.True(p.isPrepared);
            Assert.Equal(["error", "prepared"], _events);
        }
        finally
        {
            // Reach is static, so it is put back even when an assertion fails; otherwise later
            // tests would wait on these tasks.
            VideoPlayer.Reach = previous;
        }
    }
}
