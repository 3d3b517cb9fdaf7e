/*
 * Tests recorded pointer input at two levels. Two tests run the game as a child process and judge
 * it by exit code, output lines and error text; one of them hands over a recording through a JSON
 * file named on the command line, so writing, reading and replaying are tested together. The
 * others call PointerRecording directly, to pin the step layout and the sample it gives for a
 * time.
 */
using System.Numerics;
using Replay;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Race;

[Collection(nameof(ReplayTests))] // child processes only: runs beside the engine's tests
public class ReplayTests
{
    /// <summary>A finger that presses at the start, drags right, back left, lets go and holds again.</summary>
    private static PointerRecording Finger()
    {
        // The sine swings x by 120 either side of 270, from 150 to 390. One full swing takes about
        // 565 time units (2π × 90), so the finger sweeps about one and a half times before it lets
        // go at 900. Times only rise, because a recording whose times fall is refused when parsed.
        var recording = new PointerRecording();
        recording.Add(0, true, new Vector2(270, 300));
        for (int step = 1; step < 900; step += 15)
            recording.Add(step, true, new Vector2(270 + 120 * MathF.Sin(step / 90f), 300));
        recording.Add(900, false, new Vector2(270, 300));
        recording.Add(1200, true, new Vector2(300, 300));
        recording.Add(1500, false, new Vector2(300, 300));
        return recording;
    }

    [Fact]
    public void A_recorded_finger_steers_the_player_at_any_frame_rate()
    {
        var file = Path.Combine(Path.GetTempPath(), "snowline-finger-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, Finger().ToJson());
        try
        {
            var computer = GameProcess.Run("--headless", "--autoplay", "--seed", "2", "--level", "1");
            var replayed = GameProcess.Run("--headless", "--autoplay", "--seed", "2", "--level", "1", "--replay", file, "--fps", "37");
            Assert.True(replayed.Code == 0, replayed.Stderr);
            Assert.Single(replayed.Lines);
            // The finger sweeps the racer off the computer's line: this race is not the computer's.
            Assert.NotEqual(computer.Lines, replayed.Lines);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_read_stops_the_game_with_a_reason()
    {
        var result = GameProcess.Run("--headless", "--autoplay", "--replay", Path.Combine(Path.GetTempPath(), "no-such-finger.json"));
        // The reason goes to stderr and stdout stays empty, so a caller that reads race lines from
        // stdout gets none from a failed run.
        Assert.Equal(1, result.Code);
        Assert.Contains("cannot be replayed", result.Stderr);
        Assert.Empty(result.Stdout);
    }

    [Fact]
    public void A_recording_says_where_the_finger_was_and_when_it_pressed()
    {
        // A step is time, down flag, x, y. A sample takes the latest step at or before its time: 4
        // still uses the step at 0, 7 the release at 5, and 500 the last step. The second flag of
        // the sample is true at the moment of pressing, 0 and 9, and false while the finger stays
        // down.
        var recording = PointerRecording.Parse("{\"steps\":[[0,1,10,20],[5,0,10,20],[9,1,30,20]]}");
        Assert.Equal(new global::Gameplay.Pointer.PointerSample(true, true, new Vector2(10, 20)), recording.At(0));
        Assert.Equal(new global::Gameplay.Pointer.PointerSample(true, false, new Vector2(10, 20)), recording.At(4));
        Assert.False(recording.At(7).Held);
        Assert.Equal(new global::Gameplay.Pointer.PointerSample(true, true, new Vector2(30, 20)), recording.At(9));
        Assert.Equal(new global::Gameplay.Pointer.PointerSample(true, false, new Vector2(30, 20)), recording.At(500));
    }

    /// <summary>
    /// The inputs fail in four ways: no JSON, no steps, a step of three numbers instead of four,
    /// and times that fall from 4 to 2. Assert.Throws matches the exact type, so a JSON parser's
    /// own exception passing through would fail the test.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"steps\":[[0,1,2]]}")]
    [InlineData("{\"steps\":[[4,1,0,0],[2,0,0,0]]}")]
    public void A_malformed_recording_is_refused_with_a_reason(string json) =>
        Assert.Throws<FormatException>(() => PointerRecording.Parse(json));
}
