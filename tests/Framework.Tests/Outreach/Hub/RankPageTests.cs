/*
 * Feeds boards of chosen sizes into the data cache, opens the hub and reads what the ranks page
 * made of them. A board has to be cached before the hub opens; a tab without one asks the server,
 * is refused and shows its message instead. The own row depends on the open tab's board, and the
 * last test covers the separate pair of tabs for players who are not logged in. Layout is checked
 * by comparing widget rectangles in two window shapes.
 */
using Ondrix.Hub;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame.Ranking;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>The ranks page: boards from the cache into podium and rows, the own row, and the tabs of a player who is not logged in.</summary>
public class RankPageTests : HubTest
{
    /// <summary>
    /// Builds a board whose scores fall from 999 at rank 1. The own entry keeps rank 42 whatever
    /// the count, and an own score of 0 stands for a player without a score.
    /// </summary>
    private static RankResponse Board(int count, int myScore = 0)
    {
        var ranks = new JSONArray();
        for (var i = 1; i <= count; i++)
            ranks.Add(JSON.Parse($$"""{"id": "u{{i}}", "name": "Rider {{i}}", "best_score": {{1000 - i}}, "rank": {{i}}}"""));
        var json = new JSONObject();
        json["ranks"] = ranks;
        json["my_rank"] = JSON.Parse($$"""{"id": "me", "name": "Me", "best_score": {{myScore}}, "rank": 42}""");
        return new RankResponse(json);
    }

    private static void CacheBoard(RANKS_TYPE type, RankResponse board) =>
        DataCache.CacheOne(Ranks.GetCacheKey("default", type), board, 3, TIME_UNIT.Hours);

    /// <summary>
    /// Reads the place shown in each visible row, in list order; hidden children are left out so
    /// that they do not count as rows.
    /// </summary>
    private static List<string> Texts(Transform list) =>
        list.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.Find("Position")!.GetComponent<Text>()!.text).ToList();

    /// <summary>
    /// Five ranks give three podium places and rows "4" and "5". Two ranks leave one place hidden,
    /// and an empty board hides all three.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new string[0])]
    [InlineData(5, 3, new[] { "4", "5" })]
    [InlineData(0, 0, new string[0])]
    public void A_board_fills_the_podium_first_then_one_row_per_further_rank(int count, int podiumPlaces, string[] rows)
    {
        CacheBoard(RANKS_TYPE.GLOBAL, Board(count));
        var hub = OpenHub();
        Frames(20);
        var tab = Page<RankPage>(hub).tabs[0];

        Assert.Equal(podiumPlaces, tab.podiums!.Count(p => p.gameObject.activeSelf));
        Assert.Equal(rows, Texts(tab.List!));
        if (count > 0)
            Assert.Equal("Rider 1", tab.podiums![0].Fields.UserName!.text);
        // No friends board was cached, so that tab reports its own failure although the global one
        // was filled.
        Assert.Equal("Rankings unavailable: OFFLINE SELECTED", Page<RankPage>(hub).tabs[1].Message!.text);
    }

    [Fact]
    public void The_own_row_shows_the_player_s_rank_only_when_the_board_holds_a_score_of_theirs()
    {
        CacheBoard(RANKS_TYPE.GLOBAL, Board(3, myScore: 250));
        // This board also carries rank 42, so only the score of 0 can be what hides the own row.
        CacheBoard(RANKS_TYPE.FRIENDS, Board(3, myScore: 0));
        Ondrix.Services.MetaGame.Session.Instance.Id = "me";
        var hub = OpenHub();
        Frames(5);
        var page = Page<RankPage>(hub);

        Assert.True(page.YourLine[0].gameObject.activeSelf);
        Assert.Equal("42", page.YourLine[0].yourLine!.Fields.Position!.text);

        page.SwitchTab(1);
        Frames(3);
        Assert.False(page.YourLine[1].gameObject.activeSelf);
        Assert.True(page.tabs[1].gameObject.activeInHierarchy);
        Assert.False(page.tabs[0].gameObject.activeInHierarchy);
        Assert.Equal(page.buttons[1].ButtonSelect, page.buttons[1].button!.color);
    }

    /// <summary>
    /// Gives a widget's rectangle in window coordinates, with y growing upwards, so a larger y
    /// means higher on the screen.
    /// </summary>
    private static Rect On(Component widget)
    {
        var corners = new System.Numerics.Vector3[4];
        widget.gameObject.GetRectTransform().GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_podium_the_rows_and_the_own_row_all_show_whole_in_a_tall_and_a_wide_window(int width, int height)
    {
        // Set before the hub opens, so that its pages are laid out for this window from the start.
        Screen.SetResolution(width, height);
        CacheBoard(RANKS_TYPE.GLOBAL, Board(7, myScore: 250));
        Ondrix.Services.MetaGame.Session.Instance.Id = "me";
        var hub = OpenHub();
        Frames(20);
        var page = Page<RankPage>(hub);
        var tab = page.tabs[0];
        var screen = new Rect(0, 0, width, height);
        var own = On(page.YourLine[0]);
        var bar = On(hub.buttons[0].transform.parent!);
        var boxes = tab.podiums!.Select(On).ToList();
        var rows = tab.List!.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(On).ToList();
        // Seven ranks less three podium places.
        Assert.Equal(4, rows.Count);
        // Half a unit of slack absorbs rounding in the layout at the window's edges.
        foreach (var box in boxes.Concat(rows).Append(own).Append(bar))
            Assert.True(box.xMin >= -0.5f && box.yMin >= -0.5f && box.xMax <= width + 0.5f && box.yMax <= height + 0.5f, $"{box} off the {screen}");
        foreach (var row in rows)
        {
            // From top to bottom the order must be podium, rows, own row, tab bar. Podium and rows
            // may touch, but a row has to stay clear of the own row.
            Assert.True(row.yMin > own.yMax, $"row {row} under the own row {own}");
            Assert.True(boxes.All(b => b.yMin >= row.yMax), $"row {row} under the podium");
        }
        Assert.True(own.yMin >= bar.yMax, $"own row {own} under the tab bar {bar}");
    }

    [Fact]
    public void A_board_that_cannot_be_had_shows_its_message_and_no_empty_own_row()
    {
        CacheBoard(RANKS_TYPE.GLOBAL, Board(3, myScore: 250));
        Ondrix.Services.MetaGame.Session.Instance.Id = "me";
        var hub = OpenHub();
        Frames(5);
        var page = Page<RankPage>(hub);
        page.SwitchTab(1);
        Frames(3);

        Assert.Equal("Rankings unavailable: OFFLINE SELECTED", page.tabs[1].Message!.text);
        // The global board holds a score of 250, yet its own row must not stay visible once the
        // tab without a board is open.
        Assert.Equal([false, false], page.YourLine.Select(l => l.gameObject.activeSelf));
    }

    [Fact]
    public void A_player_who_is_not_logged_in_sees_tab_two_for_zero_and_three_for_one()
    {
        Anonymous();
        var hub = OpenHub();
        var page = Page<RankPage>(hub);

        // The four tabs form two pairs: a logged-in player uses 0 and 1, others 2 and 3. Asking
        // for tab 1 here therefore opens index 3.
        Assert.Equal([false, false, true, false], page.tabs.Select(t => t.gameObject.activeInHierarchy));
        page.SwitchTab(1);
        Frames(3);
        Assert.Equal([false, false, false, true], page.tabs.Select(t => t.gameObject.activeInHierarchy));
        Assert.False(hub.Loader!.activeSelf);
    }
}
