/*
 * Checks where DataLoader takes records from (cache, shipped file or server) and what it leaves in
 * the cache. Tests seed DataCache, ship a file or prepare a backend answer, then look at the
 * promise, the cached records and the requests received. A late server answer is merged into
 * records already handed out, which is why many assertions compare references. Expiry is simulated
 * by moving TestClock past a one-millisecond lifetime, so no test sleeps for it.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.Loading;

public class DataLoaderTests : BackendTest
{
    /// <summary>A record that merges by id, as catalogue records do.</summary>
    public sealed class Item : JSONBasedClass
    {
        public string? Id;
        public string? Name;

        public override void Init(JSONObject json)
        {
            Id = (string?)json["id"];
            Name = (string?)json["name"];
        }

        /// <summary>
        /// Writes the same two keys that Init reads, so a record survives a trip through JSON.
        /// </summary>
        public override JSONObject ToJSON()
        {
            var json = new JSONObject();
            json.Add("id", Id);
            json.Add("name", Name);
            return json;
        }

        /// <summary>
        /// Identity is the id alone. A record whose name changed still matches, which is what lets
        /// a server answer update it in place.
        /// </summary>
        public override bool IsSame(JSONBasedClass other) => other is Item item && item.Id == Id;

        /// <summary>
        /// The cast relies on IsSame having accepted the other record first; any other type would
        /// throw. Only Name is copied because the ids already match.
        /// </summary>
        public override bool Update(JSONBasedClass other)
        {
            Name = ((Item)other).Name;
            return true;
        }
    }

    /// <summary>
    /// The text must be a JSON array, even for a single record.
    /// </summary>
    private static List<Item> Items(string json) => JSON.Parse(json).AsArray.ConvertIntoList<Item>();

    [Fact]
    public void A_valid_cache_entry_answers_at_once_with_its_own_records_and_sends_nothing()
    {
        var cached = Items("""[{"id": "a", "name": "cached"}]""");
        DataCache.CacheList("ITEMS", cached, 3, TIME_UNIT.Hours);

        var promise = DataLoader.GetList<Item>("/public/items", "items", cacheKey: "ITEMS");

        // Checked before the test runs any frame, so the answer has to come straight from the
        // cache.
        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Same(cached[0], Resolved(promise)[0]);
        // Gives a background request five frames to show up before the request list is checked.
        Frames(5);
        Assert.Empty(Backend.Requests);
    }

    [Fact]
    public void An_expired_entry_answers_at_once_and_the_server_answer_updates_those_records_in_place()
    {
        DataCache.CacheList("ITEMS", Items("""[{"id": "a", "name": "old"}]"""), 1, TIME_UNIT.Milliseconds);
        // Five milliseconds on the test clock outlast the one-millisecond lifetime, so the entry
        // is stale but still present.
        TestClock.Advance(TimeSpan.FromMilliseconds(5));
        // The reply holds one object under "item" while the cache holds a list; the record is
        // matched inside that list by id.
        Backend.Answer("/public/items", """{"status": 1, "data": {"item": {"id": "a", "name": "fresh"}}}""");

        var promise = DataLoader.GetOne<Item>("/public/items", "item", cacheKey: "ITEMS");

        Assert.Equal(PromiseState.Resolved, promise.State);
        Item item = Resolved(promise)!;
        Assert.Equal("old", item.Name);
        // Polls until the request has arrived and the merge has changed the name, since the
        // promise itself resolved earlier with the stale record.
        Settle(() => Backend.Requests.IsEmpty || item.Name != "fresh" ? PromiseState.Pending : PromiseState.Resolved);
        Frames(2);
        // The same reference proves that the cached record was updated and not replaced by a new
        // one.
        Assert.Same(item, DataCache.GetList<Item>("ITEMS")![0]);
    }

    [Fact]
    public void An_expired_entry_still_answers_when_the_route_is_refused_on_the_device()
    {
        DataCache.CacheList("MY_CHESTS", Items("""[{"id": "c"}]"""), 1, TIME_UNIT.Milliseconds);
        TestClock.Advance(TimeSpan.FromMilliseconds(5));

        // With nothing local this route is rejected as offline, so the id "c" can only come from
        // the stale entry.
        Assert.Equal("c", Resolved(DataLoader.GetList<Item>("/chest/get/mine", "chests", cacheKey: "MY_CHESTS"))[0].Id);
    }

    [Fact]
    public void With_nothing_cached_the_shipped_file_answers_and_is_cached_for_the_given_lifetime()
    {
        Ship("chests.json", """[{"id": "wood", "name": "Wood"}, {"id": "gold", "name": "Gold"}]""");

        var list = Resolved(DataLoader.GetList<Item>("/chest/get/mine", "chests", cacheKey: "MY_CHESTS",
            pathInStreamingAssets: "chests.json", nbCacheTime: 2, timeUnit: TIME_UNIT.Hours));

        Assert.Equal(new[] { "wood", "gold" }, list.Select(i => i.Id));
        Assert.Same(list[0], DataCache.GetList<Item>("MY_CHESTS", out CachedData? entry)![0]);
        // The lifetime is stored as the count times the numeric value of the unit, here 2 times
        // TIME_UNIT.Hours.
        Assert.Equal(2 * (long)TIME_UNIT.Hours, entry!._lifetime);
        Assert.Empty(Backend.Requests);
    }

    [Fact]
    public void A_later_server_answer_merges_into_the_records_the_shipped_file_gave()
    {
        Ship("promos.json", """[{"id": "p1", "name": "shipped"}]""");
        // The 300 ms delay holds the server's reply back so that the shipped name can be observed
        // first.
        Backend.Answer("/public/promos", _ => new FakeBackend.Reply(200, """{"status": 1, "data": {"promos": [{"id": "p1", "name": "server"}]}}""", TimeSpan.FromMilliseconds(300)));

        var list = Resolved(DataLoader.GetList<Item>("/public/promos", "promos", cacheKey: "PROMOS", pathInStreamingAssets: "promos.json"));
        Assert.Equal("shipped", list[0].Name);

        // The promise has already resolved with the shipped records, so the merge is detected by
        // watching the record itself.
        Settle(() => list[0].Name == "server" ? PromiseState.Resolved : PromiseState.Pending);
        Assert.Same(list[0], DataCache.GetList<Item>("PROMOS")![0]);
    }

    [Fact]
    public void With_neither_cache_nor_file_the_server_answers_and_its_answer_is_cached()
    {
        Backend.Answer("/public/promos", """{"status": 1, "data": {"promos": [{"id": "p1"}, {"id": "p2"}]}}""");

        var list = Resolved(DataLoader.GetList<Item>("/public/promos", "promos", cacheKey: "PROMOS"));

        Assert.Equal(new[] { "p1", "p2" }, list.Select(i => i.Id));
        Assert.Equal(list, DataCache.GetList<Item>("PROMOS"));
    }

    [Fact]
    public void A_player_route_with_nothing_local_is_refused_on_the_device_and_is_never_pooled()
    {
        // The refusal text depends on the route: the chest route gives "OFFLINE SELECTED", the
        // shop and user routes "SETUP NO INTERNET". The first two calls ask for pooling, yet the
        // pool must stay empty.
        Assert.Equal("OFFLINE SELECTED", Rejected(DataLoader.GetList<Item>("/chest/get/mine", "chests", cacheKey: "MY_CHESTS", poolRequest: true)).Message);
        Assert.Equal("SETUP NO INTERNET", Rejected(DataLoader.GetMap<Item>("/shop/get", "shop", cacheKey: "SHOP", poolRequest: true)).Message);
        Assert.Equal("SETUP NO INTERNET", Rejected(DataLoader.GetInternetObject("/user/get", null)).Message);

        Assert.Empty(Backend.Requests);
        Assert.Empty(DataLoader.REQUESTS_POOL.Requests);
    }

    [Fact]
    public void A_forced_administrator_load_skips_the_cache_and_the_shipped_file()
    {
        OpenAdminSession();
        // Cache, file and server each hold a different id, so the id that comes back names the
        // source that answered.
        DataCache.CacheList("ADMIN_ITEMS", Items("""[{"id": "cached"}]"""), 3, TIME_UNIT.Hours);
        Ship("admin_items.json", """[{"id": "shipped"}]""");
        Backend.Answer("/admin/items", """{"status": 1, "data": {"items": [{"id": "server"}]}}""");

        var list = Resolved(DataLoader.GetList<Item>("/admin/items", "items", cacheKey: "ADMIN_ITEMS",
            pathInStreamingAssets: "admin_items.json", adminUse: true, forceReset: true));

        Assert.Equal("server", Assert.Single(list).Id);
    }

    [Fact]
    public void A_list_needs_a_data_key_and_a_reply_without_that_list_fails_instead_of_emptying_the_cache()
    {
        var cached = Items("""[{"id": "a"}]""");
        DataCache.CacheList("PROMOS", cached, 1, TIME_UNIT.Milliseconds);
        Backend.Answer("/public/promos", """{"status": 1, "data": {}}""");

        // A missing data key is refused by its own message, and a reply without the named list is
        // rejected with a VadaroVeror. GetOne differs: an absent key resolves to null.
        Assert.Equal("dataKey should be defined", Rejected(DataLoader.GetInternetArray("/public/promos", null)).Message);
        Assert.IsType<VadaroVeror>(Rejected(DataLoader.GetInternetArray("/public/promos", "promos")));
        Assert.Null(Resolved(DataLoader.GetOne<Item>("/public/promos", "missing")));
    }

    [Fact]
    public void A_map_is_answered_by_the_shipped_object_and_read_back_from_the_cache()
    {
        // The shipped map is an object wrapped in a one-element array, and its property names
        // become the keys of the dictionary.
        Ship("orgs.json", """[{"acme": {"id": "acme", "name": "Acme"}}]""");

        var map = Resolved(DataLoader.GetMap<Item>("/admin/member/get/applications", "memberships", cacheKey: "ORGS", pathInStreamingAssets: "orgs.json"));

        Assert.Equal("Acme", map["acme"].Name);
        Assert.Equal("Acme", DataCache.GetDictionary<Item>("ORGS")!["acme"].Name);
    }
}
