/*
 * Checks the leaderboard from its data up to its rows. Boards are cached under a key made from the
 * rank id and the kind of board, and a read answers from there before it turns to the server,
 * which is out of reach in these tests. Sending a score removes those cached boards. The remaining
 * tests parse answers from JSON and hand them to hand-built row views, whose colours and
 * visibility depend on the session's player id, so that id is set first.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Ranking;
using Ondrix.Services.MetaGame.Ranking.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Services;

namespace Snowline.Framework.Tests.Outreach.Rankings;

/// <summary>Leaderboard reads through the cache, the answer records, the score post and the row views.</summary>
public class RanksTests : ServiceTest
{
    /// <summary>
    /// The four colours differ from one another, so a colour found on a text tells which rule chose
    /// it.
    /// </summary>
    private static readonly Colors Palette = new()
    {
        Gold = new Color(1, 0.8f, 0, 1),
        Grey = new Color(0.5f, 0.5f, 0.5f, 1),
        Coper = new Color(0.8f, 0.5f, 0.2f, 1),
        MySelf = new Color(0, 0.5f, 1, 1),
    };

    /// <summary>
    /// A value outside the enum does not throw; its key simply ends after the underscore.
    /// </summary>
    [Theory]
    [InlineData(RANKS_TYPE.FRIENDS, "RANKS_default_friends")]
    [InlineData(RANKS_TYPE.GLOBAL, "RANKS_default_global")]
    [InlineData(RANKS_TYPE.MIXED, "RANKS_default_mixed")]
    [InlineData((RANKS_TYPE)7, "RANKS_default_")]
    public void Each_kind_of_board_has_its_cache_key(RANKS_TYPE type, string key) =>
        Assert.Equal(key, Ranks.GetCacheKey("default", type));

    /// <summary>
    /// Null and an empty cursor both leave startIndex out of the request, and a given one is sent
    /// as text.
    /// </summary>
    [Theory]
    [InlineData(null, """{"rank_id":"default"}""")]
    [InlineData("", """{"rank_id":"default"}""")]
    [InlineData("40", """{"rank_id":"default","startIndex":"40"}""")]
    public void Only_a_given_cursor_is_sent(string? startIndex, string fields) =>
        Assert.Equal(fields, Ranks.Fields("default", startIndex).ToString());

    [Fact]
    public void A_cached_board_answers_at_once_also_in_the_next_run_and_without_one_the_read_is_refused_on_the_device()
    {
        var board = new RankResponse(JSON.Parse("""{"ranks": [{"id": "a", "best_score": 9, "rank": 1}], "my_rank": {"id": "me", "best_score": 3, "rank": 7}}""").AsObject);
        DataCache.CacheOne(Ranks.GetCacheKey("default", RANKS_TYPE.GLOBAL), board, 3, TIME_UNIT.Hours);

        var global = Ranks.GetGlobalRanks();
        // The promise is already resolved on return, with no frame run in between.
        Assert.Equal(PromiseState.Resolved, global.State);
        // Within one run the cache hands back the very object that was stored. After the restart
        // the board comes from the saved data, so its values are compared instead.
        Assert.Same(board, Await(global));

        Restart();
        var stored = Await(Ranks.GetGlobalRanks());
        Assert.Equal((9, 1), (stored.Ranks.Single().BestScore, stored.Ranks[0].Rank));
        Assert.Equal(7, stored.MyRank.Rank);

        // Nothing was cached for friends, so this read goes on to the request, and its refusal
        // arrives within the following frames.
        var friends = Ranks.GetFriendsRanks();
        Exception? error = null;
        friends.Catch(e => error = e);
        Frames(5);
        Assert.Equal("OFFLINE SELECTED", error?.Message);
    }

    [Fact]
    public void An_answer_reads_back_its_rows_in_order_and_misses_become_empty_values()
    {
        // Two of the four entries cannot be read, the one with gender "x" and the bare number 7.
        // They are dropped without failing the answer, and "a" and "b" keep their order.
        var full = new RankResponse(JSON.Parse("""
            {"ranks": [{"id": "a", "slug": "ana", "best_score": 1500, "rank": 1, "rank_id": "default"},
                       {"id": "bad", "gender": "x"}, 7, {"id": "b", "best_score": 900, "rank": 2}],
             "my_rank": {"id": "me", "best_score": 12, "rank": 30}}
            """).AsObject);
        // Writing the answer out and reading it again tests both directions at once, as an entry
        // lost in either would show below.
        var again = new RankResponse(full.ToJSON());

        Assert.Equal(["a", "b"], again.Ranks.Select(r => r.Id));
        Assert.Equal((1500, 1, "default", "ana"), (again.Ranks[0].BestScore, again.Ranks[0].Rank, again.Ranks[0].RankId, again.Ranks[0].Slug));
        Assert.Equal((12, 30), (again.MyRank.BestScore, again.MyRank.Rank));
        // The score as a double is a thousandth of the stored whole number, so 1500 becomes 1.5.
        Assert.Equal(1.5, again.Ranks[0].ScoreDouble(), 6);

        // An answer without any fields still gives an empty list and a zero own rank rather than
        // null, and can be written out again.
        var empty = new RankResponse(new JSONObject());
        Assert.Empty(empty.Ranks);
        Assert.Equal(0, empty.MyRank.BestScore);
        var written = empty.ToJSON();
        Assert.Equal(0, written["ranks"].AsArray.Count);
        Assert.Equal(0, written["my_rank"].AsObject["best_score"].AsInt);
    }

    [Fact]
    public void A_sent_score_drops_the_board_s_cached_lists_even_when_the_post_fails()
    {
        foreach (var type in new[] { RANKS_TYPE.GLOBAL, RANKS_TYPE.FRIENDS, RANKS_TYPE.MIXED })
            DataCache.CacheOne(Ranks.GetCacheKey("default", type), new RankResponse(), 3, TIME_UNIT.Hours);
        DataCache.Flush();

        Exception? error = null;
        Ranks.Send(120).Catch(e => error = e);
        Frames(10);

        // Confirms that the post really failed; otherwise the empty cache below would only show
        // what happens after a successful one.
        Assert.NotNull(error);
        foreach (var type in new[] { RANKS_TYPE.GLOBAL, RANKS_TYPE.FRIENDS, RANKS_TYPE.MIXED })
            Assert.Null(DataCache.GetOne<RankResponse>(Ranks.GetCacheKey("default", type)));
    }

    /// <summary>
    /// Builds the least a row needs in order to be filled: the palette and its three texts. The
    /// picture field stays unset.
    /// </summary>
    private static RankLine Row()
    {
        var go = new GameObject("Row");
        var line = go.AddComponent<RankLine>();
        line.colors = Palette;
        line.Fields.Position = new GameObject("P").AddComponent<Text>();
        line.Fields.UserName = new GameObject("N").AddComponent<Text>();
        line.Fields.Score = new GameObject("S").AddComponent<Text>();
        return line;
    }

    /// <summary>
    /// Being the player's own row outweighs the place, so "me" at 1 is not gold. Position 0 makes
    /// the own row fall back to the rank in its record, 17, while another rider's row shows the 0
    /// as given.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Rows => new()
    {
        // id, position given, shown position, position colour, name colour
        { "a", 1, "1", "Gold", "Grey" },
        { "a", 2, "2", "Grey", "Grey" },
        { "a", 3, "3", "Coper", "Grey" },
        { "a", 4, "4", "Grey", "Grey" },
        { "a", 0, "0", "Grey", "Grey" },
        { "me", 1, "1", "MySelf", "MySelf" },
        { "me", 0, "17", "MySelf", "MySelf" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_is_coloured_by_its_place_and_the_player_s_own_row_by_its_owner(string id, int position, string shown, string positionColour, string nameColour)
    {
        Session.Instance.Id = "me";
        var line = Row();
        line.Init(new UserRank(JSON.Parse($$"""{"id": "{{id}}", "name": "Rider", "best_score": 250, "rank": 17}""").AsObject), position);

        // The theory data can only name a colour, so the name is looked up as a public field of
        // Colors; a misspelt name ends in a null reference exception.
        Color Named(string name) => (Color)typeof(Colors).GetField(name)!.GetValue(Palette)!;
        Assert.Equal(shown, line.Fields.Position!.text);
        Assert.Equal(Named(positionColour), line.Fields.Position.color);
        Assert.Equal(Named(nameColour), line.Fields.UserName!.color);
        Assert.Equal(("Rider", "250"), (line.Fields.UserName.text, line.Fields.Score!.text));
        Assert.Equal(Palette.Gold, line.Fields.Score.color);
    }

    /// <summary>
    /// The score alone decides: 0 hides the row although a rank of 5 is present.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(40, 5, true)]
    public void The_own_row_shows_only_with_a_score(int bestScore, int rank, bool shown)
    {
        Session.Instance.Id = "me";
        var own = new GameObject("Own").AddComponent<YourController>();
        own.yourLine = Row();
        var response = new RankResponse(JSON.Parse("{\"my_rank\": {\"id\": \"me\", \"best_score\": " + bestScore + ", \"rank\": " + rank + "}}").AsObject);

        own.Init(response);

        Assert.Equal(shown, own.gameObject.activeSelf);
        // A hidden row keeps its empty text, which shows that it was not filled before being
        // hidden.
        Assert.Equal(shown ? "5" : "", own.yourLine.Fields.Position!.text);
    }
}
