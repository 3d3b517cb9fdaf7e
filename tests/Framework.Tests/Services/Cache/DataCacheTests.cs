/*
 * Pins down how DataCache keeps entries both in memory and in PlayerPrefs, under a key that
 * depends on the environment and with a lifetime and a date. Tests write through the Cache methods
 * and often call Restart, so that the next read must come from the stored text and not from
 * memory. Advance moves the clock for expiry, and LogCapture collects what is logged. Stored texts
 * and key lists are compared literally, so a change to the storage format, which would affect
 * existing saves, fails here.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Snowline.Framework.Tests.Services.Cache;

public sealed class DataCacheTests : ServiceTest
{
    /// <summary>A record of the test: one text member.</summary>
    public sealed class Note : JSONBasedClass
    {
        public string Text = "";

        /// <summary>
        /// Init and ToJSON must use the same member name. If they differed, a stored note would
        /// come back without its text.
        /// </summary>
        public override void Init(JSONObject json) => Text = json["text"].Value;

        public override JSONObject ToJSON()
        {
            var json = new JSONObject();
            json.Add("text", Text);
            return json;
        }
    }

    private static JSONObject Obj(string text) => (JSONObject)JSON.Parse(text);

    /// <summary>
    /// PRODUCTION leaves the key bare and the other environments put their name in front.
    /// WORKSPACE_SETTINGS and SYMBOLS keep the bare key even in STAGE and LOCAL, while the list of
    /// keys is prefixed like an ordinary entry.
    /// </summary>
    [Theory]
    [InlineData(ENVIRONMENT.PRODUCTION, "SHOP_CATALOGUE", "SHOP_CATALOGUE")]
    [InlineData(ENVIRONMENT.STAGE, "SHOP_CATALOGUE", "STAGE_SHOP_CATALOGUE")]
    [InlineData(ENVIRONMENT.LOCAL, "APPLICATION", "LOCAL_APPLICATION")]
    [InlineData(ENVIRONMENT.STAGE, "WORKSPACE_SETTINGS", "WORKSPACE_SETTINGS")]
    [InlineData(ENVIRONMENT.LOCAL, "SYMBOLS", "SYMBOLS")]
    [InlineData(ENVIRONMENT.STAGE, DataCache.KEY_FOR_KEYS, "STAGE_key_for_keys")]
    public void Stored_keys_carry_the_environment_outside_production(ENVIRONMENT env, string key, string stored)
    {
        Assert.Equal(stored, DataCache.GetCacheKey(key, env));
        DataCache.CacheJSONObject(key, Obj("{\"a\":1}"), environment: env);
        Assert.True(PlayerPrefs.HasKey(stored));
    }

    [Fact]
    public void Environments_do_not_share_entries_in_memory_or_in_the_store()
    {
        DataCache.CacheValue("APPLICATION", "stage", environment: ENVIRONMENT.STAGE);
        Assert.Null(DataCache.GetValue("APPLICATION"));
        DataCache.CacheValue("APPLICATION", "prod");
        Assert.Equal("stage", DataCache.GetValue("APPLICATION", environment: ENVIRONMENT.STAGE)!.Value);
        Assert.Equal("prod", DataCache.GetValue("APPLICATION")!.Value);
        // Each environment has its own key list, and the list holds the plain key without the
        // prefix.
        Assert.Equal("[\"APPLICATION\"]", PlayerPrefs.GetString("STAGE_key_for_keys"));
        Assert.Equal("[\"APPLICATION\"]", PlayerPrefs.GetString("key_for_keys"));
    }

    /// <summary>
    /// Lifetimes are in milliseconds: 2 hours are 7,200,000, so an entry is valid at 7,199,999 and
    /// expired at exactly 7,200,000. A lifetime of zero expires at once, and a negative one is
    /// still valid after 315,360,000,000 ms, which is 3650 days.
    /// </summary>
    [Theory]
    [InlineData(2, TIME_UNIT.Hours, 7_199_999, true)]
    [InlineData(2, TIME_UNIT.Hours, 7_200_000, false)]
    [InlineData(3, TIME_UNIT.Minutes, 179_999, true)]
    [InlineData(1, TIME_UNIT.Months, 2_592_000_000, false)]
    [InlineData(0, TIME_UNIT.Milliseconds, 0, false)]
    [InlineData(-1, TIME_UNIT.Milliseconds, 315_360_000_000, true)]
    [InlineData(-5, TIME_UNIT.Days, 315_360_000_000, true)]
    public void Entries_expire_after_their_lifetime_in_memory_and_after_a_restart(long time, TIME_UNIT unit, double elapsed, bool valid)
    {
        DataCache.CacheValue("k", 7, time, unit);
        Advance(elapsed);
        Assert.Equal(valid, DataCache.GetValue("k") is not null);

        Restart();
        Assert.Equal(valid, DataCache.GetJSONArray("k", out var entry) is not null);
        // Expiry deletes nothing: the expired entry is still handed out.
        Assert.NotNull(entry);
        // The unit's numeric value is its length in milliseconds, so 3 minutes are stored as 3 *
        // 60,000 = 180,000 and the sign of a negative time is kept.
        Assert.Equal(time * (long)unit, entry!._lifetime);
    }

    [Fact]
    public void The_stored_text_holds_data_lifetime_and_date()
    {
        DataCache.CacheJSONObject("UserSession", Obj("{\"id\":\"a\"}"), -1, TIME_UNIT.Hours);
        // A single object is stored as a list of one. The clock stands still during the test, so
        // the timestamp read here equals the one written a line earlier.
        var expected = "{\"data\":[{\"id\":\"a\"}],\"lifetime\":-3600000,\"date\":" + DataCache.GetTimeStamp() + "}";
        Assert.Equal(expected, PlayerPrefs.GetString("UserSession"));
        Assert.Equal(1718208309000, DataCache.GetTimeStamp());
    }

    [Fact]
    public void Objects_come_back_as_the_same_instance_and_arrays_as_copies()
    {
        var json = Obj("{\"a\":1}");
        DataCache.CacheJSONObject("k", json);
        // Because the instance is shared, a caller that changes the returned object also changes
        // what later reads from memory see. The array read below doesn't have this effect.
        Assert.Same(json, DataCache.GetJSONObject("k"));
        var copy = DataCache.GetJSONArray("k")!;
        Assert.NotSame(json, copy[0]);
        Assert.Equal("[{\"a\":1}]", copy.ToString());
    }

    [Fact]
    public void Typed_reads_build_records_once_after_a_restart()
    {
        DataCache.CacheJSONObject("note", Obj("{\"text\":\"hi\"}"));
        // Raw JSON written in this run holds no record.
        Assert.Empty(DataCache.GetList<Note>("note")!);
        Assert.Null(DataCache.GetOne<Note>("note"));

        Restart();
        var first = DataCache.GetOne<Note>("note");
        Assert.Equal("hi", first!.Text);
        // The first typed read turns the stored text into a record and keeps it; the second must
        // return that record and not build another.
        Assert.Same(first, DataCache.GetOne<Note>("note"));

        var written = new Note { Text = "live" };
        DataCache.CacheOne("other", written);
        // A record cached as a record is handed back as it is, with no trip through JSON.
        Assert.Same(written, DataCache.GetOne<Note>("other"));
    }

    [Fact]
    public void The_logout_purge_keeps_keepOnLogout_entries_and_survives_a_restart()
    {
        DataCache.CacheValue("a", 1);
        DataCache.CacheValue("a", 2);
        DataCache.CacheValue("kept", 3, keepOnLogout: true);
        // Writing "a" twice lists it once. "kept" is missing from the list, and that is how it
        // escapes the purge.
        Assert.Equal("[\"a\"]", PlayerPrefs.GetString("key_for_keys"));

        // After the restart the list has to be read back from the store and extended. Otherwise
        // the purge would miss "a", which the earlier run wrote.
        Restart();
        DataCache.CacheValue("b", 4);
        DataCache.RemoveAll();
        Assert.False(DataCache.HasDataKey("a"));
        Assert.False(DataCache.HasDataKey("b"));
        Assert.Null(DataCache.GetValue("a"));
        Assert.Equal(3, DataCache.GetValue("kept")!.AsInt);
        Assert.Equal("[]", PlayerPrefs.GetString("key_for_keys"));
    }

    [Fact]
    public void A_write_from_another_thread_reaches_the_store_at_the_next_frame()
    {
        var other = new Thread(() => DataCache.CacheValue("late", 5));
        other.Start();
        // Waiting for the thread guarantees that the write has happened, while no frame has run
        // yet.
        other.Join();
        Assert.Equal(5, DataCache.GetValue("late")!.AsInt);
        // GetValue sees the value in memory, but HasDataKey looks in the store, where a write from
        // another thread only arrives with the next frame.
        Assert.False(DataCache.HasDataKey("late"));
        // Only the memory holds it: a removal changes nothing yet.
        DataCache.RemoveOne("late");
        Assert.NotNull(DataCache.GetValue("late"));

        Frames(1);
        Assert.True(DataCache.HasDataKey("late"));
    }

    /// <summary>
    /// The rows are plain text, a truncated entry, an array at the root, an object with no members,
    /// and data that isn't a list.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"data\":[{\"value\":\"25")]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    [InlineData("{\"data\":5,\"lifetime\":-1,\"date\":0}")]
    public void A_damaged_entry_reads_as_null_is_logged_and_kept_aside(string damaged)
    {
        // Written past DataCache, so its memory holds nothing for the key and the read must parse
        // the damaged text.
        PlayerPrefs.SetString("money", damaged);
        DataCache.CacheValue("level", 3);
        using var log = new LogCapture();
        Assert.Null(DataCache.GetJSONArray("money"));
        Assert.Contains(log.Lines, l => l.Type == Ondrix.Services.UI.LogConsole.KestoLog.LogType.Error
                                        && l.Line.Contains("Error : ") && l.Line.Contains("money"));
        // The damaged text moves out of its key into a separate place, so the key counts as empty
        // but nothing is lost.
        Assert.False(DataCache.HasDataKey("money"));
        Assert.Equal(damaged, DataCache.GetDamagedData("money"));

        Restart();
        Assert.Equal(damaged, DataCache.GetDamagedData("money"));
        // The damaged text stays aside when the key is written again; other entries are untouched.
        DataCache.CacheValue("money", 1);
        Restart();
        Assert.Equal(damaged, DataCache.GetDamagedData("money"));
        Assert.Equal(1, DataCache.GetValue("money")!.AsInt);
        Assert.Equal(3, DataCache.GetValue("level")!.AsInt);
    }

    [Fact]
    public void A_stored_entry_whose_elements_are_not_records_is_set_aside_by_a_typed_read()
    {
        // The entry is valid JSON, but the element 7 isn't an object and can't become a Note. One
        // bad element sets the whole entry aside, the good one included.
        const string damaged = "{\"data\":[{\"text\":\"kept\"},7],\"lifetime\":-1,\"date\":0}";
        PlayerPrefs.SetString("notes", damaged);
        using var log = new LogCapture();
        Assert.Null(DataCache.GetList<Note>("notes"));
        Assert.Contains(log.Lines, l => l.Line.Contains("Error : ") && l.Line.Contains("notes"));
        // Both sides are parsed and written again, so only the content has to match, not the
        // spacing.
        Assert.Equal(JSON.Parse(damaged).ToString(), JSON.Parse(DataCache.GetDamagedData("notes")!).ToString());
        Assert.False(DataCache.HasDataKey("notes"));
    }

    [Fact]
    public void Traces_never_show_a_token()
    {
        using var log = new LogCapture();
        // The traces must be switched on, and the next check proves that one was written. With an
        // empty log the search for secrets would pass without showing anything.
        log.Switches.EnableTag(Ondrix.Services.UI.LogConsole.KestoLog.LogSource.Kesto, true);
        DataCache.CacheJSONObject("k", Obj("{\"token\":\"s3cr3t\",\"password\":\"pw\"}"));
        Assert.Contains(log.Texts, l => l.Contains("Store Key : k"));
        // The password is searched for with its quotes, as the two letters alone could turn up in
        // unrelated text.
        Assert.DoesNotContain(log.Texts, l => l.Contains("s3cr3t") || l.Contains("\"pw\""));
    }

    [Fact]
    public void An_empty_value_is_stored_as_an_object_without_value()
    {
        DataCache.CacheValue("empty", "");
        // The default is for missing entries only. A stored empty text counts as present, so
        // "default" must not come back.
        var value = DataCache.GetValue("empty", "default");
        Assert.NotNull(value);
        Assert.Equal("", value!.Value);
    }
}
