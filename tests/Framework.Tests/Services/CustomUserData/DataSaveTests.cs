/*
 * Checks DataSave, which keeps each player value as JSON text in DataCache under "user_data_" plus
 * its key, and lists the keys in an entry of their own. The constructor replaces the static
 * DataSave.Post with a stub that notes the route and fails, so pushes can be counted without a
 * network; Dispose puts the default back. Restart between a write and a read forces the value to
 * come from the store. The last test goes further: it builds and runs a separate writer program,
 * kills it and reads the save it left behind.
 */
using Ondrix.Services.DevTools.Request;
using System.Diagnostics;
using Newtonsoft.Json;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services.CustomUserData;

public enum Board
{
    Default = 0,
    /// <summary>
    /// The explicit 3 differs from the position in the list, which would be 1, so the stored text
    /// shows that the number is what gets saved.
    /// </summary>
    Ice = 3,
}

/// <summary>A saved record: public fields, an enum, a date and a private field that is not saved.</summary>
public sealed class Progress
{
    public string title = "";
    public Board board;
    public int goal;
    public DateTime lastCompletion;
    /// <summary>
    /// Set through See before saving and read through WasSeen after loading; false there shows that
    /// the field wasn't written.
    /// </summary>
    private bool _seen;

    public bool WasSeen() => _seen;

    public void See() => _seen = true;
}

public sealed class DataSaveTests : ServiceTest
{
    /// <summary>
    /// The routes posted so far, in order. Its length is the number of pushes tried.
    /// </summary>
    private readonly List<string> _posted = new();

    public DataSaveTests()
    {
        DataSave.Post = (route, _) =>
        {
            _posted.Add(route);
            return Promise<APIResponse>.Rejected(new Exception("OFFLINE SELECTED"));
        };
    }

    public override void Dispose()
    {
        DataSave.Post = DataSave.DefaultPost;
        base.Dispose();
    }

    /// <summary>
    /// Wraps raw JSON text in a reply with status 1. The text is pasted in unescaped, so it must be
    /// valid JSON itself: {} gives {"status":1,"data":{}}.
    /// </summary>
    private static APIResponse Reply(string data) => new((JSONObject)JSON.Parse("{\"status\":1,\"data\":" + data + "}"));

    /// <summary>
    /// Reads PlayerPrefs directly, so it shows what is stored and not what memory holds. The result
    /// is itself JSON text: 250 for a number, and a text in quotes for a string.
    /// </summary>
    private static string StoredValue(string key) =>
        ((JSONObject)JSON.Parse(PlayerPrefs.GetString("user_data_" + key)))["data"][0]["value"].Value;

    [Fact]
    public void Typed_values_round_trip_across_a_restart_in_the_serialiser_encodings()
    {
        // The instant is fixed, but LocalDateTime converts it to the time zone of the machine. The
        // pattern below therefore leaves the hour and the offset open.
        var local = new DateTimeOffset(2019, 6, 12, 18, 5, 9, 500, TimeSpan.FromHours(2)).LocalDateTime;
        var utc = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var progress = new Progress { title = "Jump", board = Board.Ice, goal = 3, lastCompletion = utc };
        progress.See();
        DataSave.Set("hasCollectedMoney", true);
        DataSave.Set("money", 250);
        DataSave.Set("debt", -3);
        DataSave.Set("LastCollectedTime", local);
        DataSave.Set("current_skin", "default");
        DataSave.Set("current_challenge", progress);
        DataSave.Set("challenge_history", new List<Progress> { progress });

        Assert.Equal("true", StoredValue("hasCollectedMoney"));
        Assert.Equal("250", StoredValue("money"));
        Assert.Equal(JsonConvert.SerializeObject(local), StoredValue("LastCollectedTime"));
        Assert.Matches("^\"2019-06-12T\\d\\d:05:09\\.5[+-]\\d\\d:\\d\\d\"$", StoredValue("LastCollectedTime"));
        Assert.Equal("{\"title\":\"Jump\",\"board\":3,\"goal\":3,\"lastCompletion\":\"2024-01-02T03:04:05Z\"}", StoredValue("current_challenge"));
        // Keys are listed in the order in which they were first set.
        Assert.Equal("[\"hasCollectedMoney\",\"money\",\"debt\",\"LastCollectedTime\",\"current_skin\",\"current_challenge\",\"challenge_history\"]",
            DataCache.GetJSONArray(DataSave.CACHE_KEY)!.ToString());

        Restart();
        Assert.True(DataSave.Exist("money"));
        Assert.True(DataSave.Get("hasCollectedMoney", false));
        Assert.Equal(250, DataSave.Get("money", 0));
        Assert.Equal(-3, DataSave.Get<int>("debt"));
        var date = DataSave.Get("LastCollectedTime", DateTime.MinValue);
        Assert.Equal(local, date);
        // The kind must survive as well as the time: this date comes back as local, while the one
        // inside the record comes back as UTC.
        Assert.Equal(DateTimeKind.Local, date.Kind);
        Assert.Equal("default", DataSave.Get("current_skin", "x"));
        var back = DataSave.Get<Progress>("current_challenge");
        Assert.Equal(("Jump", Board.Ice, 3, utc, DateTimeKind.Utc), (back.title, back.board, back.goal, back.lastCompletion, back.lastCompletion.Kind));
        Assert.False(back.WasSeen());
        Assert.Equal("Jump", DataSave.Get<List<Progress>>("challenge_history").Single().title);
    }

    [Fact]
    public void A_fresh_install_answers_defaults_and_stores_nothing()
    {
        Assert.Equal(0, DataSave.Get("money", 0));
        Assert.Equal(DateTime.MinValue, DataSave.Get("LastCollectedTime", DateTime.MinValue));
        Assert.False(DataSave.Exist("money"));
        // Reading with a default must not write that default to the store.
        Assert.False(PlayerPrefs.HasKey("user_data_money"));
        // Without a default a missing key throws, and the message names the key.
        var error = Assert.Throws<UndefinedKeyException>(() => DataSave.Get<int>("money"));
        Assert.Equal("YOU ARE TRYING TO ACCESS A KEY THAT DOESN'T EXIST THE SHAMEFUL KEY IS \u2192 money", error.Message);
    }

    /// <summary>
    /// The damage sits at different depths. Rows that use PlayerPrefs spoil the entry itself, while
    /// those that use CacheValue make a sound entry around a value that can't be read as an int.
    /// Each row is an action, so the damage is done inside the test, once the store is open.
    /// </summary>
    public static TheoryData<string, Action> DamagedEntries => new()
    {
        { "not JSON", () => PlayerPrefs.SetString("user_data_money", "{\"data\":[{\"val") },
        { "truncated value", () => DataCache.CacheValue("user_data_money", "{\"NoAds\":fal") },
        { "wrong type", () => DataCache.CacheValue("user_data_money", "\"two hundred\"") },
        { "empty value", () => PlayerPrefs.SetString("user_data_money", "{\"data\":[{}],\"lifetime\":-1,\"date\":0}") },
        { "not a text in the store", () => PlayerPrefs.SetInt("user_data_money", 250) },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_never_crashes_a_read(string kind, Action damage)
    {
        damage();
        Restart();
        // Taken before the first read, since a read may move the damaged text aside.
        var stored = PlayerPrefs.GetString("user_data_money", "");
        using var log = new LogCapture();

        // Assert.True is used because it takes a message, which names the kind of damage when a
        // row fails.
        Assert.True(0 == DataSave.Get("money", 0), kind);
        Assert.Contains(log.Texts, l => l.Contains("money"));
        var error = Assert.Throws<UndefinedKeyException>(() => DataSave.Get<int>("money"));
        Assert.EndsWith("\u2192 money", error.Message);
        Assert.Equal(0, DataSave.Get("money", 0));

        // The damaged text is not overwritten by the reads: it stays in place or aside.
        Assert.Contains(stored, new[] { PlayerPrefs.GetString("user_data_money", ""), DataCache.GetDamagedData("user_data_money") ?? "" });

        // A new value can be written to a damaged key, and from then on it reads normally.
        DataSave.Set("money", 300);
        Restart();
        Assert.Equal(300, DataSave.Get("money", 0));
    }

    [Fact]
    public void A_saved_null_exists_but_reads_as_missing()
    {
        DataSave.Set<string?>("current_challenge", null);
        // The key has an entry, so Exist is true, but a null inside it is treated like a missing
        // value: it throws without a default and otherwise gives the default.
        Assert.True(DataSave.Exist("current_challenge"));
        Assert.Throws<UndefinedKeyException>(() => DataSave.Get<string>("current_challenge"));
        Assert.Equal("none", DataSave.Get("current_challenge", "none"));
    }

    [Fact]
    public void Keys_of_an_earlier_run_are_still_cleared()
    {
        DataSave.Set("money", 250);
        DataSave.Set("current_level", 4);
        // Memory is dropped here, so ClearCache can only find the old values if the key list is
        // read back from the store.
        Restart();
        Assert.Equal(new[] { "money", "current_level" }, DataSave.Keys);

        DataSave.ClearCache();
        Assert.False(DataSave.Exist("money"));
        Assert.False(DataSave.Exist("current_level"));
        Assert.False(PlayerPrefs.HasKey("user_data_current_level"));
        // Clearing keeps the keys listed.
        Restart();
        Assert.Equal(new[] { "money", "current_level" }, DataSave.Keys);
    }

    [Fact]
    public void Clear_removes_one_value_and_pushes()
    {
        DataSave.Set("current_challenge", new Progress());
        DataSave.Clear("current_challenge");
        Assert.False(DataSave.Exist("current_challenge"));
        Assert.Null(DataSave.Get<Progress?>("current_challenge", null));
        // One Set is too few to trigger a push, so the single route recorded comes from Clear,
        // which pushes at once.
        Assert.Equal(new[] { DataSave.PUSH_URL }, _posted);
    }

    [Fact]
    public void Pushes_follow_the_count_and_the_time_triggers()
    {
        // The clock is fixed so that no time passes during the first ten sets and the count alone
        // can cause a push.
        TestClock.Set(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Local));
        for (var i = 0; i < 9; i++)
            DataSave.Set("n", i);
        Assert.Empty(_posted);
        // Nine sets push nothing and the tenth pushes.
        DataSave.Set("n", 9);
        Assert.Single(_posted);

        TestClock.Advance(TimeSpan.FromSeconds(30));
        // This is only the first set since that push, so it is the 30 seconds gone by that trigger
        // the second one.
        DataSave.Set("n", 10);
        Assert.Equal(2, _posted.Count);

        // A limit of int.MaxValue switches off the count trigger and the next call the time
        // trigger. With both off, neither an hour nor twenty more sets cause a push.
        DataSave.SetMaxSetPush(int.MaxValue);
        DataSave.DisableTimePush();
        Assert.False(DataSave.SetPushEnabled);
        TestClock.Advance(TimeSpan.FromHours(1));
        for (var i = 0; i < 20; i++)
            DataSave.Set("n", i);
        Assert.Equal(2, _posted.Count);

        // Setting an ordinary limit turns pushing on again, though the time trigger stays disabled
        // by the call above.
        DataSave.SetMaxSetPush(5);
        Assert.True(DataSave.SetPushEnabled);
        Assert.Equal(5, DataSave.MAX_SET_PUSH);
    }

    [Fact]
    public void A_pull_stores_the_server_values_as_their_JSON_text()
    {
        DataSave.Set("money", 1);
        DataSave.Post = (_, _) => Promise<APIResponse>.Resolved(Reply("{\"custom_user_data\":{\"money\":500,\"current_skin\":\"5\"}}"));
        APIResponse? reply = null;
        // The stub's promise is already resolved, so the callback runs within this call and no
        // frame is needed.
        DataSave.Pull().Done(r => reply = r);
        Assert.NotNull(reply);
        Assert.Equal(500, DataSave.Get("money", 0));
        // The quotes are stored too, which keeps the type: "5" comes back as a string, while the
        // bare 500 is read as an int and replaces the local 1.
        Assert.Equal("\"5\"", StoredValue("current_skin"));
        Assert.Equal("5", DataSave.Get("current_skin", ""));
        Assert.Contains("current_skin", DataSave.Keys);

        // The values arrive as a list instead of an object. The pull must fail and leave the
        // values already held untouched.
        DataSave.Post = (_, _) => Promise<APIResponse>.Resolved(Reply("{\"custom_user_data\":[1]}"));
        Exception? error = null;
        DataSave.Pull().Catch(e => error = e);
        Assert.NotNull(error);
        Assert.Equal(500, DataSave.Get("money", 0));
    }

    [Fact]
    public async Task Every_set_survives_a_process_killed_before_its_frame_ends()
    {
        var writer = await BuildWriter();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        // The child gets a folder of its own below DataDir, apart from the store this process has
        // open.
        start.ArgumentList.Add(Path.Combine(DataDir, "child"));
        using var child = Process.Start(start)!;
        try
        {
            // The line tells that the child has made its writes. The limit of 60 seconds keeps a
            // stuck child from hanging the test run.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("written", line);
        }
        finally
        {
            child.Kill(); // SIGKILL: no exit handlers run
            await child.WaitForExitAsync();
        }

        // The store is pointed at the child's folder and the engine is reset, so the reads below
        // see only what the killed process left on disk. The expected values must match those that
        // SaveWriter sets.
        PlayerPrefs.Close();
        PlayerPrefs.Open(Path.Combine(DataDir, "child"));
        ResetEngineKeepingClock();
        Assert.Equal(12, DataSave.Get("current_level", 0));
        Assert.Equal(250, DataSave.Get("money", 0));
        Assert.True(DataSave.Get("hasCollectedMoney", false));
        Assert.Equal("board_ice", DataSave.Get("current_skin", "default"));
        Assert.Equal(new DateTimeOffset(2024, 6, 12, 18, 5, 9, 500, TimeSpan.FromHours(2)).LocalDateTime,
            DataSave.Get("LastCollectedTime", DateTime.MinValue));
        Assert.Contains("LastCollectedTime", DataSave.Keys);
    }

    /// <summary>
    /// Builds the writer program and returns the path of its DLL. A failed build fails the test
    /// with the build's own output in the message.
    /// </summary>
    private static async Task<string> BuildWriter()
    {
        var root = AppContext.BaseDirectory;
        // GetDirectoryName returns null at the drive root, which ends the search with an exception
        // instead of an endless loop.
        while (!File.Exists(Path.Combine(root, "Snowline.sln")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("repository root not found");
        // The configuration is read from the path of the running tests, so the writer is built in
        // the same one.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var project = Path.Combine(root, "tests", "SaveWriter", "SaveWriter.csproj");
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", config, "-nologo", "-v", "q" })
            build.ArgumentList.Add(a);
        using var p = Process.Start(build)!;
        // Both streams are read while the build runs. If they were left until after the exit, a
        // full pipe could block the build and the wait would never end.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"building the writer failed:\n{await output}\n{await errors}");
        // The path follows the default output layout, so it must change along with the writer's
        // target framework.
        return Path.Combine(root, "tests", "SaveWriter", "bin", config, "net10.0", "SaveWriter.dll");
    }
}
