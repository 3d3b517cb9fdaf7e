/*
 * Sends analytics events and reads back the JSON lines each service journals under its own name,
 * comparing names, values and parameters. Some tests go through the static AnalyticsCenter, which
 * needs frames to run before the journals are read. Others call a provider directly and read its
 * journal at once. A test that needs the attribution service ships a settings file with the key
 * before it sends or initialises anything, because without a key that service stays off.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.ExternalServices.Analytics;
using static Ondrix.Services.ExternalServices.Analytics.AnalyticsCenter;

namespace Snowline.Framework.Tests.Outreach.Analytics;

public class ProviderJournalTests : OutreachTest
{
    /// <summary>
    /// Has the shape ShippedListsTests demands of the shipped key, 32 capitals and digits, and is
    /// distinctive enough to search for in files and logs.
    /// </summary>
    private const string Key = "TESTKEY0123456789ABCDEFGHIJKLMNO";

    [Fact]
    public void Each_service_journals_what_it_would_have_reported_and_the_ordinary_mask_skips_attribution()
    {
        Ship(AnalyticsSettings.FileName, "{\"tenjin_api_key\": \"" + Key + "\"}");

        // The default mask leaves attribution out, so this event must reach two services and the
        // next one, sent with ALL, must reach three.
        SendEvent("upgrade:speed:3");
        SendEvent("killed by:pattern_7:rock", (int)PROVIDERS.ALL);
        Frames(3);

        var social = Journal(FacebookAnalytics.JournalName);
        Assert.Equal(2, social.Count);
        Assert.Equal("upgrade", social[0]["name"].Value);
        // No value was passed with the event, and the journal still shows 1.
        Assert.Equal(1, social[0]["valueToSum"].AsFloat);
        // The key is cut at its colons: "upgrade" becomes the event name, "speed" the name
        // parameter and "3" becomes key2.
        Assert.Equal("{\"name\":\"speed\",\"key2\":\"3\"}", social[0]["parameters"].ToString());
        Assert.True(DateTime.TryParse(social[0]["time"].Value, out _));

        var design = Journal(GameAnalyticsClient.JournalName);
        // Unlike the social service, this one keeps the whole key, colons included, as a single
        // event id.
        Assert.Equal(new[] { "upgrade:speed:3", "killed by:pattern_7:rock" }, design.Select(l => l["eventId"].Value));
        Assert.All(design, l => Assert.Equal("design", l["kind"].Value));

        var attribution = Journal(TenjinClient.JournalName);
        Assert.Equal("connect", attribution[0]["kind"].Value);
        // The journal also holds the connect line, so events are filtered out before they are
        // counted; a single one shows that "upgrade:speed:3" was masked.
        var events = attribution.Where(l => l["kind"].Value == "event").ToList();
        Assert.Equal("killed by:pattern_7:rock", Assert.Single(events)["name"].Value);
        Assert.Equal("1", events[0]["value"].Value);

        // The key selects the client but is never written out or logged.
        foreach (var file in Directory.GetFiles(Path.Combine(DataFolder, AnalyticsJournal.FolderName)))
            Assert.DoesNotContain(Key, File.ReadAllText(file));
        Assert.DoesNotContain(Log.Texts, l => l.Contains(Key));
    }

    [Fact]
    public void A_journal_folder_that_takes_no_writes_is_told_once_until_a_write_works_again()
    {
        // A file where the journals' folder should be: every line fails.
        var folder = Path.Combine(DataFolder, AnalyticsJournal.FolderName);
        File.WriteAllText(folder, "");
        // Counts afresh on each call, so the numbers asserted below are running totals for the
        // whole test.
        int Warnings() => Log.Texts.Count(l => l.Contains("analytics journal"));
        // Alternating two journal names shows that the warning is shared: ten failures over two
        // journals give one warning, not one for each name.
        for (var i = 0; i < 10; i++)
            AnalyticsJournal.Append(i % 2 == 0 ? "first" : "second", new JSONObject());
        Assert.Equal(1, Warnings());

        // With the blocking file gone both writes succeed, which adds no warning but arms the next
        // one.
        File.Delete(folder);
        AnalyticsJournal.Append("first", new JSONObject());
        AnalyticsJournal.Append("second", new JSONObject());
        Assert.Equal(1, Warnings());
        // Recursive, because the folder now holds the journals just written; it has to go before a
        // file can take its name.
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "");
        AnalyticsJournal.Append("first", new JSONObject());
        AnalyticsJournal.Append("second", new JSONObject());
        // One warning from the first outage and one from the second, although two lines failed in
        // the second.
        Assert.Equal(2, Warnings());
    }

    [Fact]
    public void The_attribution_service_connects_again_on_every_resume_from_a_pause()
    {
        Ship(AnalyticsSettings.FileName, "{\"tenjin_api_key\": \"" + Key + "\"}");
        AnalyticsCenter.Init();
        Frames(2);
        // One connect from the start, the baseline that the resume below adds to.
        Assert.Single(Journal(TenjinClient.JournalName), l => l["kind"].Value == "connect");

        Snowline.Engine.EngineRuntime.NotifyPause(true);
        Frames(2);
        Snowline.Engine.EngineRuntime.NotifyPause(false);
        Frames(2);

        // The first connect plus one for the resume; a connect on the pause as well would make
        // three.
        Assert.Equal(2, Journal(TenjinClient.JournalName).Count(l => l["kind"].Value == "connect"));
    }

    [Fact]
    public void Without_a_key_the_attribution_service_stays_off_and_says_so()
    {
        // ALL includes attribution, so its empty journal comes from the missing key and not from
        // the mask.
        SendEvent("hello", (int)PROVIDERS.ALL);
        Frames(3);

        Assert.Empty(Journal(TenjinClient.JournalName));
        Assert.Contains(Log.Texts, l => l.Contains("No attribution key"));
        // A service that is off does not hold the event back from the others.
        Assert.Single(Journal(FacebookAnalytics.JournalName));
    }

    /// <summary>
    /// The rows cover a key with parts, a key without a colon, whose "shop" parameter is kept, and
    /// a clash, where the key's second part "b" replaces the given name "old".
    /// </summary>
    [Theory]
    [InlineData("killed by:pattern_7:rock", null, "killed by", "{\"name\":\"pattern_7\",\"key2\":\"rock\"}")]
    [InlineData("open menu", "shop", "open menu", "{\"name\":\"shop\"}")]
    [InlineData("a:b:c:d", "old", "a", "{\"name\":\"b\",\"key2\":\"c\",\"key3\":\"d\"}")]
    public void The_social_key_splits_into_the_event_name_and_its_parts(string key, string? name, string expectedName, string expectedParameters)
    {
        // The value is expected in valueToSum only; the parameters compared below must not repeat
        // it.
        var parameters = new Dictionary<string, object> { ["value"] = 2f };
        if (name != null)
            parameters["name"] = name;

        new FacebookAnalytics().SendEvent(key, parameters);

        var line = Assert.Single(Journal(FacebookAnalytics.JournalName));
        Assert.Equal(expectedName, line["name"].Value);
        Assert.Equal(2, line["valueToSum"].AsFloat);
        Assert.Equal(expectedParameters, line["parameters"].ToString());
    }

    /// <summary>
    /// START_GAME turns the number 12 into the text "12". The END_GAME status is matched by case:
    /// "fail" is kept, while "FAIL" is journalled as complete, with score 0 because none was given.
    /// A null expectation means the event must leave no line.
    /// </summary>
    [Theory]
    [InlineData("START_GAME", "{\"progression01\":\"stage\",\"progression02\":12}", "{\"kind\":\"progression\",\"status\":\"start\",\"progression01\":\"stage\",\"progression02\":\"12\"}")]
    [InlineData("END_GAME", "{\"status\":\"fail\",\"progression01\":\"stage\",\"score\":40}", "{\"kind\":\"progression\",\"status\":\"fail\",\"progression01\":\"stage\",\"score\":40}")]
    [InlineData("END_GAME", "{\"status\":\"FAIL\",\"progression01\":\"stage\"}", "{\"kind\":\"progression\",\"status\":\"complete\",\"progression01\":\"stage\",\"score\":0}")]
    [InlineData("SPENT_RESOURCES", "{\"name\":\"coins\",\"amount\":25,\"itemType\":\"skin\",\"itemId\":\"red\"}", "{\"kind\":\"resource\",\"flow\":\"sink\",\"currency\":\"coins\",\"amount\":25,\"itemType\":\"skin\",\"itemId\":\"red\"}")]
    [InlineData("game time", "{\"value\":31.5}", "{\"kind\":\"design\",\"eventId\":\"game time\",\"value\":31.5}")]
    [InlineData("IAP_SUCCEEDED", "{\"value\":1}", null)]
    public void The_game_analytics_service_maps_the_common_names_and_sends_the_rest_as_design_events(string key, string parameters, string? expected)
    {
        var provider = new GameAnalyticsProvider();
        provider.Init();

        provider.SendEvent(key, ToParameters(parameters));

        var lines = Journal(GameAnalyticsClient.JournalName);
        if (expected == null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        // The time differs on each run, so it is taken out before the whole line is compared as
        // text.
        line.Remove("time");
        Assert.Equal(expected, line.ToString());
    }

    /// <summary>
    /// Builds the loosely typed dictionary a caller would pass: a JSON number becomes a boxed
    /// float, so 12 arrives as 12f, and other values arrive as their text.
    /// </summary>
    private static Dictionary<string, object> ToParameters(string json)
    {
        var result = new Dictionary<string, object>();
        foreach (var pair in (JSONObject)JSON.Parse(json))
            result[pair.Key] = pair.Value.IsNumber ? pair.Value.AsFloat : pair.Value.Value;
        return result;
    }
}
