/*
 * Runs PlayerPrefs against a real SQLite file in a temporary folder and checks what outlives a
 * restart, a killed process, a damaged file and a lock held by another connection. PlayerPrefs is
 * static, so each test opens it on its own folder and Dispose closes it before that folder is
 * deleted. Restart plays the part of a new run of the game, while Sql, Hold and RowsOfCopy go to
 * the database directly. Tests that provoke failures swap Debug.Output for a writer of their own
 * and put the old one back.
 */
using System.Diagnostics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "snowline-prefs-" + Guid.NewGuid().ToString("N"));

    public PlayerPrefsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The store must be closed first: it is static, so it would stay open into the next test,
        // and Windows does not delete open files. If deleting fails with an IOException, the
        // folder is left in the temp directory.
        PlayerPrefs.Close();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Closing and opening again makes later reads depend on what reached the file, not on values
    /// still in memory.
    /// </summary>
    static void Restart(string dir)
    {
        PlayerPrefs.Close();
        PlayerPrefs.Open(dir);
    }

    /// <summary>
    /// The rows include quotes that would end an SQL literal and characters outside ASCII, so keys
    /// and values must be passed as data and keep their encoding.
    /// </summary>
    [Theory]
    [InlineData("plain", "value")]
    [InlineData("'; DROP TABLE prefs; --", "it's \"quoted\"")]
    [InlineData("unicode ❄", "Schnee ❄ 雪")]
    [InlineData("", "")]
    public void Strings_survive_a_restart(string key, string value)
    {
        PlayerPrefs.Open(_dir);
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
        Restart(_dir);
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(value, PlayerPrefs.GetString(key));
    }

    [Fact]
    public void Typed_values_defaults_and_mismatches()
    {
        PlayerPrefs.Open(_dir);
        // int.MinValue is the end of the range and 0.1f has no exact binary form, so a narrower or
        // rounded column would show.
        PlayerPrefs.SetInt("level", int.MinValue);
        PlayerPrefs.SetFloat("speed", 0.1f);
        PlayerPrefs.SetString("name", "rider");
        PlayerPrefs.Save();
        Restart(_dir);

        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("speed"));
        // A key of another type reads as the default, as does a missing key.
        Assert.Equal(7, PlayerPrefs.GetInt("name", 7));
        Assert.Equal(2f, PlayerPrefs.GetFloat("level", 2f));
        Assert.Equal("none", PlayerPrefs.GetString("speed", "none"));
        Assert.Equal(5, PlayerPrefs.GetInt("missing", 5));
        Assert.False(PlayerPrefs.HasKey("missing"));

        // Overwriting with another type replaces the value.
        PlayerPrefs.SetString("level", "ten");
        Assert.Equal("ten", PlayerPrefs.GetString("level"));
        // The old integer must be gone, not hidden behind the text, so the read falls back to the
        // default 0.
        Assert.Equal(0, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        PlayerPrefs.Open(_dir);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("c", 3);
        PlayerPrefs.Save();
        // The first Save has already put "a" on file, so the second must remove a stored row, not
        // just forget a pending value.
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        Restart(_dir);
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        // DeleteAll and the new key go into one Save, so their order matters: clearing last would
        // lose "after" as well.
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetInt("after", 9);
        PlayerPrefs.Save();
        Restart(_dir);
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
        Assert.Equal(9, PlayerPrefs.GetInt("after"));
    }

    [Fact]
    public async Task A_saved_value_survives_a_killed_process_and_unsaved_ones_do_not()
    {
        // The values checked below are written by a separate program, because a process cannot
        // kill itself and then inspect the result.
        var writer = await BuildWriter();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_dir);
        using var child = Process.Start(start)!;
        try
        {
            // The kill must come after the child's report, so this waits for its line; the timeout
            // keeps a hung child from blocking the run.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("saved", line);
        }
        finally
        {
            child.Kill(); // SIGKILL on Unix: no exit handlers, no flush
            // Kill only asks for the end; waiting makes sure the child has let go of the file
            // before it is opened here.
            child.WaitForExit();
        }

        PlayerPrefs.Open(_dir);
        Assert.Equal("yes", PlayerPrefs.GetString("saved"));
        Assert.Equal(42, PlayerPrefs.GetInt("count"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("ratio"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_used()
    {
        var file = Path.Combine(_dir, PlayerPrefs.FileName);
        // Cut to a byte this runs 11, 48, 85 and so on: a fixed pattern without SQLite's header,
        // which can be compared byte for byte after the move.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray();
        File.WriteAllBytes(file, garbage);

        var log = new StringWriter();
        var output = Debug.Output;
        Debug.Output = log;
        try { PlayerPrefs.Open(_dir); }
        finally { Debug.Output = output; }

        Assert.False(PlayerPrefs.HasKey("anything"));
        // Single also checks that exactly one file was put aside.
        var aside = Directory.GetFiles(_dir, PlayerPrefs.FileName + ".corrupt-*").Single();
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains("moved it aside", log.ToString());
        Assert.Equal(PrefsProblem.MovedAside, PlayerPrefs.Problem);
        Assert.Contains(aside, log.ToString());

        // The replacement has to be a working store on disk, so a value is taken through a
        // restart.
        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Save();
        Restart(_dir);
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_moment_are_both_kept_aside_named_by_the_clock()
    {
        var file = Path.Combine(_dir, PlayerPrefs.FileName);
        // The clock stands still, so both moves get the same time stamp and the second needs
        // another name to keep from replacing the first.
        Clock.UseManual(new DateTime(2026, 3, 14, 10, 0, 0, 250, DateTimeKind.Utc));
        var output = Debug.Output;
        Debug.Output = TextWriter.Null;
        try
        {
            foreach (var garbage in new[] { "first damaged store", "second damaged store" })
            {
                // Closing releases the store opened in the previous round, so its file can be
                // overwritten with the next damage.
                PlayerPrefs.Close();
                File.WriteAllText(file, garbage.PadRight(4096, '#'));
                PlayerPrefs.Open(_dir);
            }
        }
        finally
        {
            Debug.Output = output;
            EngineRuntime.Reset();
        }

        // The name carries the clock's date, time and milliseconds; the second file with the same
        // stamp gets "-2".
        var stamp = file + ".corrupt-20260314-100000-250";
        Assert.StartsWith("first", File.ReadAllText(stamp));
        Assert.StartsWith("second", File.ReadAllText(stamp + "-2"));
    }

    /// <summary>
    /// Runs the action with engine output redirected and returns what was written. The old writer
    /// comes back even if the action throws, since Debug.Output is shared by the whole process.
    /// </summary>
    static string Logged(Action action)
    {
        var log = new StringWriter();
        var output = Debug.Output;
        Debug.Output = log;
        try { action(); }
        finally { Debug.Output = output; }
        return log.ToString();
    }

    /// <summary>
    /// Changes the database behind PlayerPrefs' back. Without Pooling=False the provider could keep
    /// the file open after the connection is disposed and get in the way of the next Open.
    /// </summary>
    static void Sql(string file, string sql)
    {
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_row_that_cannot_be_read_is_logged_with_its_key_and_the_others_load()
    {
        PlayerPrefs.Open(_dir);
        PlayerPrefs.SetInt("good", 3);
        PlayerPrefs.SetFloat("ratio", 0.5f);
        // No Save comes before this, so the Close inside Restart has to write both values. The
        // second Close then frees the file for the direct insert.
        Restart(_dir);
        PlayerPrefs.Close();
        // The rows hold a word, a number above int.MaxValue (2147483647), an odd type number and a
        // NULL. Each must be skipped on its own without costing the good rows.
        Sql(Path.Combine(_dir, PlayerPrefs.FileName),
            "INSERT INTO prefs (key, type, value) VALUES ('word', 1, 'many'), ('huge', 1, 99999999999), ('odd', 7, 'x'), ('nothing', 2, NULL);");

        var log = Logged(() => PlayerPrefs.Open(_dir));

        Assert.Equal(3, PlayerPrefs.GetInt("good"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("ratio"));
        foreach (var key in new[] { "word", "huge", "odd", "nothing" })
        {
            Assert.False(PlayerPrefs.HasKey(key), key);
            Assert.Contains($"'{key}'", log);
        }
        // Unreadable rows are only logged; they do not mark the store itself as damaged.
        Assert.Equal(PrefsProblem.None, PlayerPrefs.Problem);
    }

    [Fact]
    public void A_store_held_elsewhere_is_retried_until_it_takes_the_changes()
    {
        PlayerPrefs.Open(_dir);
        PlayerPrefs.SetInt("kept", 7);
        PlayerPrefs.Close();

        var file = Path.Combine(_dir, PlayerPrefs.FileName);
        var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // The exclusive transaction is left open on purpose, so the lock lasts until the
            // connection is disposed.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }
        Logged(() => PlayerPrefs.Open(_dir));
        Assert.Equal(PrefsProblem.NotWritable, PlayerPrefs.Problem);
        // The saved values are read while the store is held, so the game goes on from them.
        Assert.Equal(7, PlayerPrefs.GetInt("kept"));
        // This change cannot be written yet. The failed Save must neither throw nor end the
        // retries.
        PlayerPrefs.SetInt("won", 1);
        Logged(PlayerPrefs.Save);
        Assert.Equal(PrefsProblem.NotWritable, PlayerPrefs.Problem);

        holder.Dispose();
        // Replaces the value still waiting from the failed Save; with the lock gone, this Save
        // writes it and clears the problem.
        PlayerPrefs.SetInt("won", 2);
        Logged(PlayerPrefs.Save);
        Assert.Equal(PrefsProblem.None, PlayerPrefs.Problem);
        Assert.Equal(7, PlayerPrefs.GetInt("kept"));

        Restart(_dir);
        Assert.Equal(2, PlayerPrefs.GetInt("won"));
        Assert.Equal(7, PlayerPrefs.GetInt("kept"));
    }

    [Fact]
    public void A_store_read_only_after_changes_keeps_its_saved_values()
    {
        PlayerPrefs.Open(_dir);
        PlayerPrefs.SetInt("level", 2);
        PlayerPrefs.SetInt("money", 810);
        PlayerPrefs.Close();

        // Held, and no copy can be made: this run starts from empty values.
        var file = Path.Combine(_dir, PlayerPrefs.FileName);
        var holder = Hold(file);
        var tmp = Environment.GetEnvironmentVariable("TMPDIR");
        var blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        // On Unix the temp path is read from TMPDIR. Pointing it at a plain file means nothing can
        // be created below it, which blocks a copy. The variable belongs to the whole process, so
        // it is restored at once.
        Environment.SetEnvironmentVariable("TMPDIR", blocked);
        try { Logged(() => PlayerPrefs.Open(_dir)); }
        finally { Environment.SetEnvironmentVariable("TMPDIR", tmp); }
        // The saved 2 could not be read, so the default comes back.
        Assert.Equal(0, PlayerPrefs.GetInt("level"));
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.SetInt("money", 80);
        PlayerPrefs.SetInt("new", 5);

        holder.Dispose();
        // The store can be written again, but this run never saw its contents. Saving 1 and 80
        // would destroy the stored 2 and 810, so they are held back and the log says so.
        var log = Logged(PlayerPrefs.Save);
        Assert.Contains("were not written over them", log);
        Assert.Equal(PrefsProblem.None, PlayerPrefs.Problem);
        // The holding back lasts for the rest of the run: later changes, even DeleteAll, must not
        // reach the file.
        PlayerPrefs.SetInt("money", 174);
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();

        Restart(_dir);
        Assert.Equal(2, PlayerPrefs.GetInt("level"));
        Assert.Equal(810, PlayerPrefs.GetInt("money"));
        Assert.False(PlayerPrefs.HasKey("new"));
    }

    /// <summary>
    /// Returns an open connection that locks the file; the caller owns it and frees the store by
    /// disposing it. Disposing the command does not end the transaction.
    /// </summary>
    static Microsoft.Data.Sqlite.SqliteConnection Hold(string file)
    {
        var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        holder.Open();
        using var cmd = holder.CreateCommand();
        cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
        cmd.ExecuteNonQuery();
        return holder;
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("table dropped")]
    public void A_store_that_lost_its_table_is_moved_aside(string damage)
    {
        PlayerPrefs.Open(_dir);
        PlayerPrefs.SetInt("level", 4);
        PlayerPrefs.Close();
        var file = Path.Combine(_dir, PlayerPrefs.FileName);
        // SQLite opens a zero-length file as an empty database, and one without the table is still
        // valid. Neither fails on opening, so the loss shows only when the table is looked for.
        if (damage == "truncated") File.WriteAllBytes(file, []);
        else Sql(file, "DROP TABLE prefs;");

        var log = Logged(() => PlayerPrefs.Open(_dir));

        Assert.Equal(PrefsProblem.MovedAside, PlayerPrefs.Problem);
        var aside = Directory.GetFiles(_dir, PlayerPrefs.FileName + ".corrupt-*").Single();
        Assert.Contains(aside, log);
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.Save();
        Restart(_dir);
        // The problem belongs to one opening; the fresh store must open cleanly the next time.
        Assert.Equal(PrefsProblem.None, PlayerPrefs.Problem);
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void The_file_alone_holds_the_store_and_its_log_stays_small()
    {
        var file = Path.Combine(_dir, PlayerPrefs.FileName);
        var text = new string('x', 1000);
        PlayerPrefs.Open(_dir);
        for (var i = 0; i < 400; i++)
        {
            PlayerPrefs.SetString("key" + i, text);
            PlayerPrefs.Save();
        }
        // 400 saves of 1000 characters are about 400 KB of text, so a log within 160 KiB shows it
        // is folded back into the main file along the way.
        Assert.InRange(new FileInfo(file + "-wal").Length, 0, 160 * 1024);
        // The newest rows may still be in the log alone, so the main file may lack up to 100 of
        // the 400.
        Assert.InRange(RowsOfCopy(file), 300, 400);

        // SaveWhole must bring the rest over, so that the main file is complete without its log.
        PlayerPrefs.SaveWhole();
        Assert.Equal(400, RowsOfCopy(file));
    }

    /// <summary>The rows a copy of the file holds without its log.</summary>
    long RowsOfCopy(string file)
    {
        // Under its new name the copy has no "-wal" file beside it, so SQLite sees only what the
        // main file holds.
        var copy = Path.Combine(_dir, "copy-" + Guid.NewGuid().ToString("N") + ".sqlite");
        File.Copy(file, copy);
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={copy};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs;";
        // SQLite returns count(*) as a 64-bit integer, and unboxing it as int would throw.
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Builds the child program in the same configuration as the running tests and returns the path
    /// of its DLL. A failed build fails the test with the compiler's output.
    /// </summary>
    static async Task<string> BuildWriter()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one with the solution file; at the drive
        // root GetDirectoryName gives null, which ends the search with an exception.
        while (!File.Exists(Path.Combine(root, "Snowline.sln")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("repository root not found");
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var project = Path.Combine(root, "tests", "PrefsWriter", "PrefsWriter.csproj");
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", config, "-nologo", "-v", "q" }) build.ArgumentList.Add(a);
        using var p = Process.Start(build)!;
        // Both streams are read while the build runs; a full pipe would block it, and the wait
        // below would not end.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"building the writer failed:\n{await output}\n{await errors}");
        return Path.Combine(root, "tests", "PrefsWriter", "bin", config, "net10.0", "PrefsWriter.dll");
    }
}
