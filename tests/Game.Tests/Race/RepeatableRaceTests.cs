using Replay;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Race;

/// <summary>One seed, level and finger give one race, byte for byte, in any process and on any host.</summary>
[Collection(nameof(RepeatableRaceTests))] // child processes only: runs beside the engine's tests
public class RepeatableRaceTests
{
    private static string[] RaceLines(GameProcess.Result result)
    {
        Assert.True(result.Code == 0, result.Stderr);
        return result.Lines.Where(line => line.StartsWith('{')).ToArray();
    }

    [Fact]
    public async Task Two_processes_with_one_seed_and_level_play_the_same_three_races()
    {
        string[] args = ["--headless", "--autoplay", "--races", "3", "--seed", "1", "--level", "0"];
        var runs = await Task.WhenAll(Task.Run(() => GameProcess.Run(args)), Task.Run(() => GameProcess.Run(args)));
        var first = RaceLines(runs[0]);
        var second = RaceLines(runs[1]);
        Assert.Equal(3, first.Length);
        Assert.Equal(first, second);
    }

    [Fact]
    public async Task Six_processes_started_together_print_the_same_race()
    {
        // A difference between processes shows in some runs only: compare several, side by side.
        string[] args = ["--headless", "--autoplay", "--races", "1", "--seed", "1", "--level", "0"];
        var runs = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => GameProcess.Run(args))));
        var lines = runs.Select(run => Assert.Single(RaceLines(run))).ToArray();
        Assert.All(lines, line => Assert.Equal(lines[0], line));
    }

    [WindowedFact]
    public async Task A_recorded_finger_ends_the_same_race_headless_and_in_a_window()
    {
        // Two short drags, far apart; the race ends against a fence a few seconds later.
        var finger = new PointerRecording();
        finger.Add(100, true, new(270, 300));
        finger.Add(110, true, new(300, 300));
        finger.Add(130, false, new(300, 300));
        finger.Add(900, true, new(270, 300));
        finger.Add(910, true, new(250, 300));
        finger.Add(930, false, new(250, 300));
        var file = Path.Combine(Path.GetTempPath(), "snowline-finger-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, finger.ToJson());
        try
        {
            string[] args = ["--autoplay", "--seed", "2", "--level", "1", "--replay", file];
            var windowed = Task.Run(() => GameProcess.Run(args));
            var headless = RaceLines(GameProcess.Run([.. args, "--headless", "--fps", "37"]));
            Assert.Single(headless);
            Assert.Equal(headless, RaceLines(await windowed));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
