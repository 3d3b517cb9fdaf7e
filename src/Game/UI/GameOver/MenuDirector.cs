using Challenges;
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.InGame;
using UI.Upgrade;

namespace UI.GameOver;

/// <summary>
/// The end of a race: shows the finish or fall menu, prices the race, pays what the player collects
/// and picks the next scene. It hears "victory" before the level builder does (newest subscriber
/// first), so it reads the special flag and the level of the race that has just ended.
/// </summary>
public class MenuDirector : MonoBehaviour
{
    public const int GameSceneIndex = 0;
    public const int MetaGameSceneIndex = 1;
    public const int LootBoxSceneIndex = 2;

    /// <summary>
    /// Whether the loot-box scene ships in this build. Until it does, a special race won in first place
    /// goes on to the next race as one won in another place does.
    /// </summary>
    public static bool HasLootBoxScene => SceneManager.sceneCountInBuildSettings > LootBoxSceneIndex;

    /// <summary>Where scene changes go; tests and autoplay watch it. Loads by build index.</summary>
    public static Action<int> LoadScene { get; set; } = LoadThroughEngine;

    private static void LoadThroughEngine(int index) => SceneManager.LoadScene(index);

    public List<Text> leaderBoardLabels = [];
    public UpgradeMenu? upgradeMenu;
    public Animator? leaderBoardAnimator;
    public bool isGameOver;
    public FinishLineMenu? finishLineMenu;
    public FallMenu? fallMenu;
    public ChallengePopup? challengePopup;
    public List<string> finishers = [];

    /// <summary>The earning offered by the last regular end menu (autoplay reports it).</summary>
    public static int LastEarning { get; private set; }

    /// <summary>Scene changes go to the engine again and no earning is remembered (a new run).</summary>
    internal static void ResetStatics()
    {
        LoadScene = LoadThroughEngine;
        LastEarning = 0;
    }

    protected override void Awake()
    {
        finishLineMenu = GetComponentInChildren<FinishLineMenu>(true);
        fallMenu = GetComponentInChildren<FallMenu>(true);
        challengePopup = GetComponentInChildren<ChallengePopup>(true);
        finishLineMenu?.gameObject.SetActive(false);
        fallMenu?.gameObject.SetActive(false);
        challengePopup?.gameObject.SetActive(false);
        var bus = EventListenerCenter.Default;
        bus.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, GameOver);
        bus.SubscribeUntilDestroy<Snowboarder>(GameEventNames.Finished, gameObject, CrossedLine);
        // Each end menu holds its own card; both show the completion, whichever menu comes.
        bus.SubscribeUntilDestroy<Challenge>(GameEventNames.ChallengeCompleted, gameObject, _ =>
        {
            foreach (var popup in GetComponentsInChildren<ChallengePopup>(true)) popup.isCompleted = true;
        });
        upgradeMenu ??= FindObjectOfType<UpgradeMenu>(true);
        LastEarning = 0;
    }

    public void GameOver(bool isVictory)
    {
        if (isGameOver) return;
        isGameOver = true;
        GameAnalytics.OpenMenu("endgame");
        bool special = LevelBuilder.IsSpecialLevel;
        bool leading = RankIndicator.IsPlayerLeading();
        if (!special)
        {
            var menu = isVictory ? finishLineMenu?.gameObject : fallMenu?.gameObject;
            if (menu != null) SetupMenu(menu, isVictory);
            return;
        }
        // A crash is a loss in a special race too: it ends on the fall menu, never on "FINISHED!" and a rank.
        var endMenu = isVictory ? finishLineMenu?.gameObject : fallMenu?.gameObject;
        if (endMenu == null) return;
        // Read now: the level builder hears "victory" after this and moves the counter on a win.
        endMenu.GetComponentInChildren<EnGameBanner>(true)?.Show(LevelBuilder.CurrentSpecialLevel);
        endMenu.SetActive(true);
        endMenu.GetComponent<Animator>()?.Play(isVictory && leading ? "SpecialWin" : "SpecialLoose", 0, 0f);
        var collect = endMenu.GetComponentInChildren<CollectButton>(true);
        if (collect != null)
        {
            if (isVictory && leading) collect.SetupAsOpenLootBox();
            else if (isVictory) collect.SetupAsContinue();
            else collect.SetupAsSkip();
        }
        // A special race pays nothing: its collect controls stay off.
        endMenu.GetComponentInChildren<RewardedCollectButton>(true)?.gameObject.SetActive(false);
        endMenu.GetComponentInChildren<EndOfRaceEarningDisplay>(true)?.gameObject.SetActive(false);
        endMenu.GetComponentInChildren<RewardedReplayRaceButton>(true)?.gameObject.SetActive(true);
        FillLeaderBoard();
    }

    public void SetupMenu(GameObject menu, bool isVictory)
    {
        menu.SetActive(true);
        FillLeaderBoard();
        int earning = upgradeMenu != null
            ? upgradeMenu.ComputeEarning(RaceProgressIndicator.CurrentProgress, RankIndicator.LastPlayerRank, isVictory)
            : 0;
        SetupCollectButton(menu, earning, isVictory);
    }

    public void SetupCollectButton(GameObject menu, int earning, bool isVictory)
    {
        LastEarning = earning;
        menu.GetComponentInChildren<EndOfRaceEarningDisplay>(true)?.SetReward(earning);
        menu.GetComponentInChildren<CollectButton>(true)?.SetReward(earning, isVictory);
        var rewarded = menu.GetComponentInChildren<RewardedCollectButton>(true);
        var replay = menu.GetComponentInChildren<RewardedReplayRaceButton>(true);
        if (rewarded != null)
        {
            rewarded.SetReward(earning, isVictory);
            rewarded.gameObject.SetActive(true);
        }
        replay?.gameObject.SetActive(false);
    }

    public void FillLeaderBoard()
    {
        if (leaderBoardAnimator != null && leaderBoardAnimator.GetComponent<FinishLineMenu>() is { } finish)
            finish.rank = RankIndicator.LastPlayerRank;
        var others = OtherRacers();
        for (int i = 0; i < leaderBoardLabels.Count; i++)
        {
            // The rows under the player's own move one down to make room for it.
            int other = RankIndicator.LastPlayerRank >= 1 && i >= RankIndicator.LastPlayerRank ? i - 1 : i;
            leaderBoardLabels[i].text = RankIndicator.LastPlayerRank == i + 1 ? "You" : other < others.Count ? others[other] : "";
        }
    }

    public void CrossedLine(Snowboarder rider) => finishers.Add(rider.gameObject.name);

    public string GetPlayerNameByIndex(int index) =>
        index >= 0 && index < finishers.Count ? finishers[index] : RankIndicator.GetRankByIndex(index);

    /// <summary>
    /// The computer racers in finishing order, then those still on the slope by position. The player
    /// is left out: its row is "You" at its rank, whatever order the others crossed or stand in.
    /// Two racers may draw the same name, so a finisher accounts for one racer of its name only.
    /// </summary>
    private List<string> OtherRacers()
    {
        var player = Snowboarder.Player?.gameObject.name;
        var others = finishers.Where(name => name != player).ToList();
        var crossed = others.GroupBy(name => name).ToDictionary(g => g.Key, g => g.Count());
        RankIndicator.SortContenders();
        foreach (var name in Enumerable.Range(0, RankIndicator.Contenders.Count).Select(RankIndicator.GetRankByIndex))
        {
            if (name.Length == 0 || name == player) continue;
            if (crossed.TryGetValue(name, out int count) && count > 0) crossed[name] = count - 1;
            else others.Add(name);
        }
        return others;
    }

    public void Collect(int amount)
    {
        if (upgradeMenu != null) upgradeMenu.PrivateCollect(amount);
        else UpgradeMenu.AddMoney(amount);
    }

    /// <summary>After a regular win the roulette comes next; after a loss an interstitial, then the next race.</summary>
    public static void ReloadScene(bool withMetaGameTransition)
    {
        if (withMetaGameTransition)
        {
            LoadScene(MetaGameSceneIndex);
            return;
        }
        AfterInterstitial(() => LoadScene(GameSceneIndex));
    }

    /// <summary>Runs next once the end-game interstitial is over, shown, skipped or failed alike.</summary>
    public static void AfterInterstitial(Action next)
    {
        if (GameAds.Instance is not { } ads)
        {
            next();
            return;
        }
        bool done = false;
        void Once() { if (!done) { done = true; next(); } }
        ads.DisplayEndGameInterstitial().Then(_ => Once(), _ => Once());
    }

    public static void GoToLootBoxScene() => LoadScene(HasLootBoxScene ? LootBoxSceneIndex : GameSceneIndex);

    public static void GoToMainScene() => LoadScene(GameSceneIndex);
}
