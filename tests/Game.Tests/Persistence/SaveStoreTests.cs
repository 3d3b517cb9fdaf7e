/*
 * Checks that progress survives a store that is damaged, write-protected, short of space or held
 * by another process, and that a data folder serves one game at a time. The first class works on
 * PlayerPrefs inside the test process. The second starts the built game as child processes and
 * judges them by exit code, output, screenshots and the files they leave. There, a run's last race
 * line is parsed and compared with values read straight from the database file, so the game's own
 * reading code is not relied on.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Persistence;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Persistence;

/// <summary>The player's progress when the store cannot be written or was damaged.</summary>
public class SaveStoreTests : GameDataTest
{
    /// <summary>
    /// Each value is cut to a byte: 11, 48, 85 and so on, with i = 7 giving 270 - 256 = 14. The
    /// bytes are the same in every run and do not begin with the SQLite header, so the file cannot
    /// be opened as a database.
    /// </summary>
    internal static readonly byte[] Garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray();

    [Fact]
    public void A_damaged_store_set_aside_is_told_in_the_window_until_tapped()
    {
        var prefs = Path.Combine(DataFolder, "prefs");
        Directory.CreateDirectory(prefs);
        // The order matters: the store is closed, its file overwritten, and only then opened
        // again, so that Open meets the damage.
        PlayerPrefs.Close();
        File.WriteAllBytes(Path.Combine(prefs, PlayerPrefs.FileName), Garbage);
        PlayerPrefs.Open(prefs);

        var notice = SaveNotice.Attach();
        Frames(2);
        Assert.Equal(SaveNotice.MovedAsideText, notice.Shown);
        // The click is invoked on the button directly, so this covers what a tap does, not whether
        // a touch reaches it.
        notice.GetComponentInChildren<Snowline.Engine.UI.Button>()!.onClick.Invoke();
        Frames(1);
        Assert.Null(notice.Shown);
        // Loading another scene must not take the notice along, even when it has nothing to show.
        Load("Meta");
        Assert.True(notice != null && !notice.IsDestroyed, "the notice went with the scene");
    }
}

/// <summary>The built game on a store that was damaged or cannot be written.</summary>
[Collection(nameof(SaveStoreRunTests))] // child processes only: runs beside the engine's tests
public class SaveStoreRunTests
{
    [WindowedFact]
    public void The_notice_is_drawn_across_the_top_of_the_window()
    {
        var dir = Path.Combine(Path.GetTempPath(), "snowline-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The damage is in place before the process starts, so the game meets it when it opens
            // the store.
            File.WriteAllBytes(Path.Combine(dir, PlayerPrefs.FileName), SaveStoreTests.Garbage);
            var png = Path.Combine(dir, "shot.png");
            var result = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--frames", "20", "--screenshot", png);
            // The exit code comes first, so a failed start reports its error output instead of a
            // missing picture.
            Assert.True(result.Code == 0, result.Stderr);
            var image = RL.LoadImage(png);
            try
            {
                // Left, middle and right of the top edge: the band must span the whole width.
                foreach (var x in new[] { 10, 270, 530 })
                {
                    var c = RL.GetImageColor(image, x, 6);
                    // Red is tested by limits, not as one exact colour, so a change of shade does
                    // not fail the test.
                    Assert.True(c.R > 120 && c.G < 60 && c.B < 60, $"no notice band at ({x}, 6): {c.R},{c.G},{c.B}");
                }
                // The same limits further down must not match, or a fully red screen would pass as
                // a band.
                var below = RL.GetImageColor(image, 270, 200);
                Assert.False(below.R > 120 && below.G < 60 && below.B < 60, "the band covers the screen");
            }
            finally { RL.UnloadImage(image); }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_write_protected_store_still_gives_the_saved_level()
    {
        // Without the mount the test returns early and counts as passed.
        if (!CanMountReadOnly()) return; // no mount namespace here: nothing to protect the folder with
        var dir = Path.Combine(Path.GetTempPath(), "snowline-ro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The level is saved while the folder can still be written; the protected run has to
            // find it there.
            var first = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--level", "5", "--frames", "3");
            Assert.True(first.Code == 0, first.Stderr);

            // The mount lives in a namespace of its own, so only this game sees the folder as
            // read-only and the cleanup below can still delete it. The shell receives the folder
            // as $0 and the game's command line as "$@", and exec puts the game in the shell's
            // place.
            var readOnly = new GameProcess.Launch
            {
                DataDir = dir,
                Wrapper = ["unshare", "-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", dir],
            };
            var result = GameProcess.Run(readOnly, "--headless", "--autoplay", "--races", "1");
            Assert.True(result.Code == 0, result.Stderr);
            // The comma keeps level 5 from matching 50, and Single requires that one race prints
            // one line.
            Assert.Contains("\"level\":5,", Assert.Single(result.Lines));
            Assert.Contains("can be read but not written", result.Stderr);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>A fresh data folder, removed after the test.</summary>
    private static void InFolder(string name, Action<string> test)
    {
        // The random part keeps tests that run side by side out of each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), $"snowline-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The folder goes whether the test passes or throws. A failed delete is swallowed so that
        // it cannot hide the test's own failure.
        try { test(dir); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Requires a clean exit, then parses the last output line as the result of the last race. With
    /// no output the index throws, which fails the test too.
    /// </summary>
    private static JsonElement LastRace(GameProcess.Result result)
    {
        Assert.True(result.Code == 0, result.Stderr);
        return JsonDocument.Parse(result.Lines[^1]).RootElement;
    }

    /// <summary>A saved value as read from a copy of "prefs.sqlite" alone, without its log; null when absent.</summary>
    internal static string? StoredAlone(string dir, string saveKey)
    {
        // SQLite may keep recent writes in a log file beside the database. Copying the main file
        // alone leaves that log behind, so a value found here has really reached the store file.
        var copy = Path.Combine(Path.GetTempPath(), "snowline-alone-" + Guid.NewGuid().ToString("N") + ".sqlite");
        File.Copy(Path.Combine(dir, PlayerPrefs.FileName), copy);
        try
        {
            // Without pooling, disposing the connection closes the file, so the copy can be
            // deleted afterwards.
            using var conn = new SqliteConnection($"Data Source={copy};Pooling=False");
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $key;";
            cmd.Parameters.AddWithValue("$key", "user_data_" + saveKey);
            // A missing row gives null, which is not a string, so the result is null. Otherwise
            // the entry is JSON and the value sits in the first element of its "data" array.
            return cmd.ExecuteScalar() is string entry
                ? JsonDocument.Parse(entry).RootElement.GetProperty("data")[0].GetProperty("value").GetString()
                : null;
        }
        finally { File.Delete(copy); }
    }

    /// <summary>The stored level and money agree with the last race line.</summary>
    private static void StoreHoldsTheLastRace(string dir, JsonElement last)
    {
        // A win moves the saved level on by one: a last race won on level 4 must leave "5", a lost
        // one "4". Both values are stored as text.
        var won = last.GetProperty("outcome").GetString() == "win";
        Assert.Equal((last.GetProperty("level").GetInt32() + (won ? 1 : 0)).ToString(), StoredAlone(dir, "current_level"));
        Assert.Equal(last.GetProperty("money").GetInt32().ToString(), StoredAlone(dir, "money"));
    }

    [Fact]
    public void After_a_normal_exit_the_store_file_alone_holds_the_progress() => InFolder("alone", dir =>
    {
        var last = LastRace(GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--autoplay", "--races", "2", "--seed", "1"));
        StoreHoldsTheLastRace(dir, last);
    });

    [Fact]
    public void On_a_small_disk_every_race_is_still_saved() => InFolder("small", dir =>
    {
        if (!CanMountReadOnly()) return; // no mount namespace here: no small disk to make
        // The data folder lies on a 256 KiB memory disk that vanishes with its namespace, so the
        // shell copies it out once the game ends. It therefore cannot exec the game, and it keeps
        // the game's exit code in s to return it after the copy.
        var small = new GameProcess.Launch
        {
            DataDir = Path.Combine(dir, "d"),
            Wrapper = ["unshare", "-m", "sh", "-c", "mount -t tmpfs -o size=256k tmpfs \"$0\" && \"$@\"; s=$?; cp -r \"$0/d\" \"$0.copy\"; exit $s", dir],
        };
        try
        {
            var last = LastRace(GameProcess.Run(small, "--headless", "--autoplay", "--races", "12", "--seed", "1"));
            // The copy lies beside the test folder, not inside it, so it needs a cleanup of its
            // own.
            StoreHoldsTheLastRace(dir + ".copy", last);
        }
        finally { try { Directory.Delete(dir + ".copy", true); } catch (IOException) { } }
    });

    [Fact]
    public void A_store_held_by_another_process_at_start_still_gives_the_saved_progress() => InFolder("held", dir =>
    {
        // A run without a lock sets the expected values: the level after its last race, one higher
        // if that was won, and the money.
        var saved = LastRace(GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--autoplay", "--races", "2", "--seed", "1"));
        var level = (saved.GetProperty("level").GetInt32() + (saved.GetProperty("outcome").GetString() == "win" ? 1 : 0)).ToString();
        var money = saved.GetProperty("money").GetInt32().ToString();

        using (var holder = new SqliteConnection($"Data Source={Path.Combine(dir, PlayerPrefs.FileName)};Pooling=False"))
        {
            holder.Open();
            using var cmd = holder.CreateCommand();
            // The open exclusive transaction keeps other connections out until the holder is
            // disposed at the end of the block, so the store is locked for the game's whole run.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
            var result = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--autoplay", "--races", "1", "--seed", "1");
            var race = LastRace(result);
            // The race must be played on the saved level, although the store stayed locked
            // throughout.
            Assert.Equal(level, race.GetProperty("level").GetInt32().ToString());
            Assert.Contains("in use by another process", result.Stderr);
        }
        // Nothing the held run made reached the store.
        Assert.Equal(level, StoredAlone(dir, "current_level"));
        Assert.Equal(money, StoredAlone(dir, "money"));
    });

    /// <summary>Every file of the folder with its bytes and write time.</summary>
    private static string[] Contents(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {File.GetLastWriteTimeUtc(f):O} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")
            .ToArray();

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_changes_nothing() => InFolder("inuse", dir =>
    {
        // This run fills the folder, so the comparison at the end has real files to work on.
        LastRace(GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--autoplay", "--races", "1", "--seed", "1"));
        var before = Contents(dir);
        // The test process plays the first game by holding the lock itself. The snapshot is older
        // than the lock and is compared after the release, so neither the lock nor the second game
        // may alter a name, a byte or a write time.
        Assert.True(DataFolderLock.TryAcquire(dir));
        try
        {
            var second = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--autoplay", "--races", "1", "--seed", "2");
            Assert.Equal(Program.FolderInUseCode, second.Code);
            Assert.Empty(second.Stdout);
            // Dropping empty entries removes the piece after the final line break, so Single
            // counts real lines.
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(dir, line);
            Assert.Contains("in use", line);
        }
        finally { DataFolderLock.Release(); }
        Assert.Equal(before, Contents(dir));
    });

    [WindowedFact]
    public void A_second_game_on_a_folder_in_use_says_so_in_the_window() => InFolder("inuse-window", dir =>
    {
        // The picture is saved outside the data folder, so InFolder does not remove it and the
        // test deletes it itself.
        var png = Path.Combine(Path.GetTempPath(), "snowline-inuse-" + Guid.NewGuid().ToString("N") + ".png");
        Assert.True(DataFolderLock.TryAcquire(dir));
        try
        {
            var result = GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--frames", "5", "--screenshot", png);
            // Showing the message in a window does not change the exit code.
            Assert.True(result.Code == Program.FolderInUseCode, result.Stderr);
        }
        finally { DataFolderLock.Release(); }
        var image = RL.LoadImage(png);
        try
        {
            static bool Red(Raylib_cs.Color c) => c.R > 120 && c.G < 60 && c.B < 60;
            // Two points far apart, near the top left and far down on the right, tell a red screen
            // from a band at the top.
            Assert.True(Red(RL.GetImageColor(image, 20, 20)) && Red(RL.GetImageColor(image, 520, 900)), "no red screen");
            // The message: white text across the middle of the window.
            var white = 0;
            // Every second pixel each way gives 230 x 100 = 23,000 samples. More than 200 must be
            // white, a little under one percent, which thin lettering can reach.
            for (var y = 380; y < 580; y += 2)
                for (var x = 40; x < 500; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G > 200 && c.B > 200) white++;
                }
            Assert.True(white > 200, $"no message drawn ({white} white pixels)");
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(png);
        }
    });

    [Fact]
    public void A_killed_game_leaves_its_folder_free() => InFolder("killed", dir =>
    {
        // The process is started directly because the test needs a handle to kill it in mid-run.
        // No frame or race count is passed that would end it earlier.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Snowline.dll"), "--headless", "--data-dir", dir }) info.ArgumentList.Add(a);
        using (var game = Process.Start(info)!)
        {
            try
            {
                var waited = Stopwatch.StartNew();
                // Getting the lock means the game does not hold it yet. It is released at once,
                // since keeping it would shut the game out. The loop ends when the lock is
                // refused, and fails after 60 seconds or if the game has exited.
                while (DataFolderLock.TryAcquire(dir))
                {
                    DataFolderLock.Release();
                    Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited, "the game never took its folder");
                    Thread.Sleep(50);
                }
            }
            finally
            {
                game.Kill(); // SIGKILL: nothing of the game runs after it
                // Kill can return before the process is gone, and the next run needs the folder
                // free.
                game.WaitForExit();
            }
        }
        LastRace(GameProcess.Run(new GameProcess.Launch { DataDir = dir }, "--headless", "--autoplay", "--races", "1", "--seed", "1"));
    });

    /// <summary>
    /// Tries the tests' own kind of mount on a throwaway folder. It answers false on other systems
    /// than Linux, when unshare cannot be started, and when the mount is refused.
    /// </summary>
    private static bool CanMountReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var probe = Path.Combine(Path.GetTempPath(), "snowline-probe-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(probe);
            var info = new ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true };
            // The leading "!" turns the result round: exit code 0 means the mount worked and the
            // file could not be created.
            foreach (var a in new[] { "-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && ! touch \"$0/x\" 2>/dev/null", probe }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            var ok = p.ExitCode == 0;
            Directory.Delete(probe, true);
            return ok;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
