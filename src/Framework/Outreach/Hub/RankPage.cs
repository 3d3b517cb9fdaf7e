using Ondrix.Hub.Rank;
using Ondrix.Services.MetaGame;
using Ondrix.Services.MetaGame.Ranking;
using Ondrix.Services.MetaGame.Ranking.Ludic;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>
/// The leaderboards page: the global and the friends board of "default", each in its tab with the
/// player's own row; a player who is not logged in sees tabs 2 and 3 instead of 0 and 1.
/// </summary>
public class RankPage : AbstractPage
{
    public const string Unavailable = "Rankings unavailable: ";

    public static string RankId = "default";

    public List<TabController> tabs = new();
    public List<HUBButton> buttons = new();
    public List<YourController> YourLine = new();
    public int currentIndex;

    /// <summary>Where a failed login is explained (optional).</summary>
    public Text? Message;

    public override string Name => "Ranks";

    public override void AfterInit()
    {
        ShowLoader(true);
        LoadRanks();
        ReloadTabs();
        UpdateButtons();
    }

    public void LoadRanks()
    {
        Fill(Ranks.GetGlobalRanks(RankId), 0);
        Fill(Ranks.GetFriendsRanks(RankId), 1);
    }

    private void Fill(IPromise<RankResponse> answer, int tab)
    {
        answer.Done(
            response => MainThreadExecutor.ExecuteInUpdate(() =>
            {
                if (!this)
                    return;
                if (tab < tabs.Count && tabs[tab] != null)
                    MainThreadExecutor.ExecuteCoroutine(tabs[tab].FillWithRanks(response));
                ownScore[tab] = response.MyRank is { BestScore: not 0 };
                if (tab < YourLine.Count && YourLine[tab] != null)
                    YourLine[tab].Init(response);
            }),
            error => MainThreadExecutor.ExecuteInUpdate(() =>
            {
                if (!this)
                    return;
                if (tab < tabs.Count && tabs[tab] != null)
                    tabs[tab].ShowFailure(Unavailable + error.Message);
                // No board, no own row: it would stand empty under the message.
                ownScore[tab] = false;
                if (tab < YourLine.Count && YourLine[tab] != null)
                    YourLine[tab].gameObject.SetActive(false);
            }));
    }

    public void ReloadTabs()
    {
        foreach (var tab in tabs)
            if (tab != null)
                tab.SetActiveContent(false);
        foreach (var line in YourLine)
            if (line != null)
                line.gameObject.SetActive(false);
        Account.GetProfile()
            .ThenInMainThread(profile =>
            {
                if (!this)
                    return;
                int index = currentIndex + (profile.IsAnonymous ? 2 : 0);
                if (index < tabs.Count && tabs[index] != null)
                    tabs[index].SetActiveContent(true);
                // The own row is shown only for a board that holds a score of the player's.
                if (index < YourLine.Count && YourLine[index] != null && HasOwnScore(index))
                    YourLine[index].gameObject.SetActive(true);
                ShowLoader(false);
            })
            .Catch(_ => { });
    }

    // Whether each answered board holds a score of the player's: a switch back to its tab must not
    // show the empty own row that the answer hid.
    private readonly Dictionary<int, bool> ownScore = new();

    private bool HasOwnScore(int index) => !ownScore.TryGetValue(index, out var has) || has;

    public override void OnDisplay()
    {
        if (currentIndex != 0)
            SwitchTab(0);
        else
            ReloadTabs();
    }

    public void SwitchTab(int index)
    {
        if (index == currentIndex)
            return;
        currentIndex = index;
        ReloadTabs();
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] != null)
                buttons[i].SetValue(i == currentIndex);
    }

    public void FacebookLogin()
    {
        ShowLoader(true);
        if (Message != null)
            Message.text = "";
        SocialLogin.Run().Done(
            () => MainThreadExecutor.ExecuteInUpdate(() =>
            {
                ShowLoader(false);
                if (this)
                    ReloadTabs();
            }),
            error =>
            {
                ShowLoader(false);
                if (Message != null && this)
                    Message.text = SocialLogin.Explain(error);
            });
    }
}
