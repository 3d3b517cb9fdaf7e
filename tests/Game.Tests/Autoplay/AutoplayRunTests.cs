using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Autoplay;

/// <summary>
/// "--autoplay" as a player would play it, in the built game: every card it meets is answered, so
/// runs through the loot box and the interstitials end, and a window plays the races a headless run does.
/// </summary>
[Collection(nameof(AutoplayRunTests))] // child processes only: runs beside the engine's tests
public class AutoplayRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-autoplay-" + Guid.NewGuid().ToString("N"));

    private static string[] RaceLines(GameProcess.Result result)
    {
        Assert.True(result.Code == 0, $"exit {result.Code}: {result.Stderr}");
        return result.Lines.Where(line => line.StartsWith('{')).ToArray();
    }

    private static GameProcess.Result Run(string data, params string[] args) =>
        GameProcess.Run(new GameProcess.Launch { DataDir = data, Limit = TimeSpan.FromSeconds(150) }, args);

    /// <summary>How often the run's analytics journal holds each ads event of interstitials.</summary>
    private static (int Print, int Shown) Interstitials(string data)
    {
        var journal = File.ReadAllLines(Path.Combine(data, "analytics", "gameanalytics.jsonl"));
        return (journal.Count(l => l.Contains("\"print interstitial\"")), journal.Count(l => l.Contains("\"shown interstitial\"")));
    }

    [Fact]
    public void A_special_race_won_first_opens_the_loot_box_and_the_run_goes_on_past_its_interstitial()
    {
        var lines = RaceLines(Run(folder, "--headless", "--autoplay", "--races", "2", "--level", "3", "--seed", "4"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"level\":3,\"rank\":1,", lines[0]);
        Assert.Contains("\"special\":\"Moon\"", lines[0]);
        Assert.Contains("\"level\":4,", lines[1]);
        var (print, shown) = Interstitials(folder);
        Assert.True(print >= 1);
        Assert.Equal(print, shown);
    }

    [Fact]
    public void A_second_run_in_the_same_folder_plays_its_special_race_and_ends()
    {
        Assert.Equal(2, RaceLines(Run(folder, "--headless", "--autoplay", "--races", "2", "--seed", "2", "--level", "1")).Length);
        var lines = RaceLines(Run(folder, "--headless", "--autoplay", "--races", "2", "--seed", "2"));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"level\":3,", lines[0]);
        Assert.Contains("\"outcome\":\"win\",", lines[0]);
        Assert.Contains("\"special\":\"Moon\"", lines[0]);
        Assert.StartsWith("{\"level\":4,", lines[1]);
    }

    [WindowedFact]
    public async Task Twenty_races_in_a_window_answer_every_card_and_print_the_headless_runs_lines()
    {
        // Ten frames a second keeps twenty races short; the window draws as fast as it can.
        string[] args = ["--autoplay", "--races", "20", "--seed", "3", "--fps", "10"];
        var windowFolder = folder + "-window";
        try
        {
            var launch = new GameProcess.Launch
            {
                DataDir = windowFolder, Limit = TimeSpan.FromMinutes(8),
                Environment = new Dictionary<string, string?> { ["SNOWLINE_UNCAPPED"] = "1" },
            };
            var windowed = Task.Run(() => GameProcess.Run(launch, args));
            var headless = RaceLines(Run(folder, [.. args, "--headless"]));
            var shown = RaceLines(await windowed);
            Assert.Equal(20, headless.Length);
            Assert.Equal(string.Join('\n', headless), string.Join('\n', shown));
            var (print, closed) = Interstitials(windowFolder);
            Assert.True(print >= 5, $"{print} interstitials in twenty races");
            Assert.Equal(print, closed);
            Assert.Contains("GDPR popup consent", File.ReadAllText(Path.Combine(windowFolder, "analytics", "gameanalytics.jsonl")));
        }
        finally
        {
            try { Directory.Delete(windowFolder, true); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
