/*
 * Checks where the selected application record comes from, be it the cache, the shipped
 * application.json or the admin backend, and how a record is read from and written to JSON. The
 * selection tests prepare one source, call ApplicationController and unwrap its promise with
 * Resolved or Rejected. The other record tests build a Record, an alias for the gaming cloud
 * Application class, directly from JSON text. The last test reads live values through LiveOps,
 * which takes them from the shipped record.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Ondrix.Services.GamingCloud;
using Snowline.Framework.Tests.Services.Request;
using Record = Ondrix.Services.GamingCloud.Application;

namespace Snowline.Framework.Tests.Services.ApplicationRecord;

public class ApplicationRecordTests : BackendTest
{
    [Fact]
    public void The_shipped_record_is_selected_when_the_cache_has_none_and_later_calls_share_it()
    {
        var first = ApplicationController.GetSelectedApplication(isAdmin: false);
        Record record = Resolved(first);

        Assert.Equal("snowline", record.Slug);
        // The same promise comes back even though isAdmin now differs, and no request is sent:
        // once a selection has succeeded, later calls don't choose again. The shipped record isn't
        // written to the cache either.
        Assert.Same(first, ApplicationController.GetSelectedApplication(isAdmin: true));
        Assert.Empty(Backend.Requests);
        Assert.Null(DataCache.GetOne<Record>(ApplicationController.CACHE_KEY));
    }

    [Fact]
    public void A_cached_record_wins_over_the_shipped_file()
    {
        DataCache.CacheOne(ApplicationController.CACHE_KEY, new Record(JSON.Parse("""{"slug": "cached-slug"}""").AsObject), 3, TIME_UNIT.Hours);
        // The restart makes the selection start afresh, so the slug has to come from the stored
        // entry.
        Restart();

        Assert.Equal("cached-slug", Resolved(ApplicationController.GetSelectedApplication(isAdmin: false)).Slug);
    }

    [Fact]
    public void Without_cache_or_file_the_selection_fails_and_the_next_call_tries_again()
    {
        File.Delete(Path.Combine(StreamingAssetsDir, "application.json"));

        Assert.Equal("No application was selected", Rejected(ApplicationController.GetSelectedApplication(isAdmin: false)).Message);
        // Init resolves even when nothing can be selected. Then turns its outcome into a value
        // that Resolved can unwrap.
        Resolved(ApplicationController.Init(isAdmin: false).Then(() => true));

        // A failed selection isn't shared as a successful one is, so a file that arrives later is
        // picked up without a restart.
        Ship("application.json", """[{"slug": "late"}]""");
        Assert.Equal("late", Resolved(ApplicationController.GetSelectedApplication(isAdmin: false)).Slug);
    }

    [Fact]
    public void The_signing_key_password_is_read_but_never_reaches_the_cache_or_the_log()
    {
        OpenAdminSession();
        Backend.Answer("/admin/application/get", """{"status": 1, "data": {"application": {"slug": "snowline", "keystorePass": "hunter2"}}}""");

        Record record = Resolved(ApplicationController.GetSelectedApplication(isAdmin: true));
        // Flushed first, so that the checks below look at text that has already been written.
        Flush();

        Assert.Equal("hunter2", record.KeyStorePass);
        Assert.DoesNotContain("hunter2", DataCache.GetData(ApplicationController.CACHE_KEY));
        Assert.DoesNotContain(Log.Texts, l => l.Contains("hunter2"));
        // Only the admin form of the JSON carries the password; the cached form leaves it out.
        Assert.Equal("hunter2", record.ToAdminJSON()["keystorePass"].Value);
    }

    private static void Flush() => DataCache.Flush();

    [Fact]
    public void A_record_written_and_read_back_keeps_its_values()
    {
        var source = new Record(JSON.Parse("""
            {"name": "Snowline", "slug": "racer", "orgSlug": "acme", "versionNumber": "1.2.3", "buildNumber": 4,
             "liveOps": {"speed": 2}, "modules": {"chests": {"nbSlots": 4}, "daily_reward": {"rewards": [{"product_id": "p"}], "restore_price": {}}}}
            """).AsObject);

        // The copy is built from the written JSON alone, so a value lost by either direction shows
        // up below.
        var copy = new Record(source.ToJSON());

        Assert.Equal("com.acme.racer", copy.AndroidAppId);
        Assert.Equal(("Snowline", "racer", "acme", "1.2.3", 4), (copy.Name, copy.Slug, copy.OrgSlug, copy.VersionNumber, copy.BuildNumber));
        Assert.Equal(2, copy.LiveOps["speed"].AsInt);
        Assert.Equal(new[] { "chests", "daily_reward" }, copy.ModulesConfig.Keys);
        Assert.Equal("p", copy.DailyReward!.Rewards[0]["product_id"].Value);
        // Version 1.2.3 with build 4 gives 1 * 1000000 + 2 * 10000 + 3 * 100 + 4 = 1020304.
        Assert.Equal(1020304, copy.GetAndroidVersionCode());
    }

    /// <summary>
    /// In the first row the nested organization slug "org" wins over orgSlug "a". In the second a
    /// given androidAppId wins over anything composed.
    /// </summary>
    [Theory]
    [InlineData("""{"slug": "s", "orgSlug": "a", "organization": {"slug": "org"}}""", "com.org.s")]
    [InlineData("""{"slug": "s", "orgSlug": "a", "androidAppId": "com.given"}""", "com.given")]
    public void The_android_id_comes_from_the_record_or_is_made_from_the_organisation_and_slug(string json, string expected)
    {
        Assert.Equal(expected, new Record(JSON.Parse(json).AsObject).AndroidAppId);
    }

    [Fact]
    public void A_version_that_is_not_three_numbers_has_no_android_version_code()
    {
        var record = new Record(JSON.Parse("""{"versionNumber": "1.2"}""").AsObject);

        // The constructor accepts "1.2"; the format is only enforced when the version code is
        // asked for.
        Assert.Equal("Your Version Number should be M.m.b (3 digits).", Assert.Throws<FormatException>(() => record.GetAndroidVersionCode()).Message);
    }

    [Fact]
    public void A_live_value_that_is_missing_answers_the_default_and_adds_nothing()
    {
        Ship("application.json", """[{"slug": "s", "liveOps": {"speed": 3}}]""");
        Assert.Equal(3, Resolved(LiveOps.GetInt("speed", 0)));
        Assert.Null(Resolved(LiveOps.GetJsonObject("missing")));
        // The whole object is read again after the failed lookup, to show that asking for an
        // absent key didn't insert it.
        Assert.False(Resolved(LiveOps.GetAll()).Has("missing"));
    }
}
