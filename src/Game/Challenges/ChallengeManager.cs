/*
 * Turns race events into challenge progress, payouts and the choice of the next challenge. Awake
 * loads the templates, restores the saved challenge and history, makes sure a challenge is
 * running, and then subscribes to the event bus. Events that count go through ProgressChallenge,
 * and reaching the goal leads to OnCurrentChallengeCompleted, which leaves no current challenge
 * until EnsureChallengeInProgress is called again. The current challenge, the history and the
 * badge flag are static, so the cards and the badge read them without a reference to this
 * component. GameData keeps the first two under separate keys.
 */
using Gameplay;
using System.Text.Json;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using UI.InGame;
using UI.Upgrade;

namespace Challenges;

/// <summary>
/// Runs one challenge at a time across races: race events advance it, its progress is saved after
/// each step, and on completion it pays its reward and enters the history. The next one is chosen
/// at the next start of the game scene, favouring the types completed least often.
/// </summary>
public class ChallengeManager : MonoBehaviour
{
    public const string PlayerPrefKey = "current_challenge";
    public const string HistoryKey = "challenge_history";

    public sealed class ChallengeCompletionLog
    {
        public ChallengeType type;
        public int completionCount;
        public DateTime lastCompletion;
    }

    public List<Challenge> challenges = [];
    public UpgradeMenu? upgradeMenu;

    /// <summary>
    /// Null between a completion and the next choice, and when no template could be chosen, so
    /// readers must check it.
    /// </summary>
    public static Challenge? CurrentChallenge { get; set; }
    public static List<ChallengeCompletionLog> challengeCompletionHistory = [];
    public static bool hasChallengeCompletionNotification;

    /// <summary>No challenge running and none completed (a new run).</summary>
    internal static void ResetStatics()
    {
        // Clears memory only; values saved in GameData stay there and come back with the next
        // LoadSavedData.
        CurrentChallenge = null;
        challengeCompletionHistory = [];
        hasChallengeCompletionNotification = false;
    }

    protected override void Awake()
    {
        if (challenges.Count == 0) challenges = LoadTemplates();
        LoadSavedData();
        EnsureChallengeInProgress();
        var bus = EventListenerCenter.Default;
        bus.SubscribeUntilDestroy<int>(GameEventNames.Flip, gameObject, _ => ProgressChallenge(ChallengeType.Flip));
        bus.SubscribeUntilDestroy<bool>(GameEventNames.ContenderHit, gameObject, _ => ProgressChallenge(ChallengeType.Hit));
        bus.SubscribeUntilDestroy<bool>(GameEventNames.CoinCollect, gameObject, _ => ProgressChallenge(ChallengeType.CoinCollect));
        // Newest first at delivery: the leader check, then the win, then the loss reset.
        bus.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, won => { if (!won) ResetProgress(); });
        bus.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, won => { if (won) ProgressChallenge(ChallengeType.DontDie); });
        bus.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, _ => { if (RankIndicator.IsPlayerLeading()) ProgressChallenge(ChallengeType.FinishFirst); });
        bus.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ =>
        {
            // Not saved here: the next counted step writes the new count, and a reload zeroes it
            // again in EnsureChallengeInProgress.
            if (CurrentChallenge is { isResetOnRaceStart: true } c) c.currentProgress = 0;
        });
    }

    /// <summary>The shipped templates (Resources/Challenges/challenges.json).</summary>
    public static List<Challenge> LoadTemplates()
    {
        var asset = Resources.Load<TextAsset>("Challenges/challenges");
        if (asset == null)
        {
            Debug.LogError("Challenges/challenges is missing: no challenge runs.");
            return [];
        }
        try
        {
            // The file may hold comments, trailing commas and enum values by name. A JSON null
            // becomes an empty list, as do a missing and a malformed file, and GetNewChallenge
            // then returns null.
            return JsonSerializer.Deserialize<List<Challenge>>(asset.text, new JsonSerializerOptions
            {
                IncludeFields = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
                TypeInfoResolver = ChallengeJson.Default,
            }) ?? [];
        }
        catch (JsonException e)
        {
            Debug.LogError("Challenges/challenges is not valid: " + e.Message);
            return [];
        }
    }

    public void LoadSavedData()
    {
        upgradeMenu ??= FindObjectOfType<UpgradeMenu>(true);
        LoadCurrentChallenge();
        challengeCompletionHistory = GameData.Get<List<ChallengeCompletionLog>>(HistoryKey, []);
    }

    public void LoadCurrentChallenge()
    {
        // A missing or null saved value keeps the challenge in memory, which may come from an
        // earlier scene because the property is static.
        if (GameData.Exist(PlayerPrefKey)) CurrentChallenge = GameData.Get<Challenge?>(PlayerPrefKey, null) ?? CurrentChallenge;
    }

    public void SaveCurrentChallenge()
    {
        if (CurrentChallenge != null) GameData.Set(PlayerPrefKey, CurrentChallenge);
        else GameData.Clear(PlayerPrefKey);
    }

    public void EnsureChallengeInProgress()
    {
        // A restored challenge already at its goal is paid out first, which clears it and lets the
        // next check choose a new one in the same call.
        if (CurrentChallenge != null && CurrentChallenge.currentProgress >= CurrentChallenge.goal) OnCurrentChallengeCompleted();
        if (CurrentChallenge == null)
        {
            CurrentChallenge = GetNewChallenge();
            SaveCurrentChallenge();
        }
        // Progress towards a single-race goal must not carry over: 4 of 5 flips restored here
        // becomes 0 of 5.
        if (CurrentChallenge is { isResetOnRaceStart: true } c) c.currentProgress = 0;
    }

    public bool IsCurrentChallengeCompleted() => CurrentChallenge?.IsCompleted() ?? false;

    public void ProgressChallenge(ChallengeType type)
    {
        if (CurrentChallenge == null || CurrentChallenge.type != type) return;
        ProgressCurrentChallenge();
        // Completion sets CurrentChallenge to null, so the save that follows removes the key
        // instead of storing the finished challenge.
        if (CurrentChallenge.currentProgress >= CurrentChallenge.goal) OnCurrentChallengeCompleted();
        SaveCurrentChallenge();
    }

    public void ProgressCurrentChallenge()
    {
        if (CurrentChallenge != null) CurrentChallenge.currentProgress += 1;
    }

    public void ResetProgress()
    {
        // A lost race costs progress only for challenges to be done without dying; the others keep
        // their count.
        if (CurrentChallenge is not { isWithoutDying: true } c) return;
        c.currentProgress = 0;
        SaveCurrentChallenge();
    }

    public void OnCurrentChallengeCompleted()
    {
        var challenge = CurrentChallenge;
        if (challenge == null) return;
        // The finished challenge travels with the event because InGameChallengePopup goes on
        // showing it after CurrentChallenge is cleared below.
        EventListenerCenter.Default.Trigger(GameEventNames.ChallengeCompleted, challenge);
        RecordChallengeCompletion(challenge);
        if (upgradeMenu != null) upgradeMenu.Collect(challenge.reward);
        else UpgradeMenu.AddMoney(challenge.reward);
        // With no current challenge, further events return early in ProgressChallenge, so the
        // reward is not paid again.
        CurrentChallenge = null;
        SaveCurrentChallenge();
        hasChallengeCompletionNotification = true;
    }

    public void RecordChallengeCompletion(Challenge completedChallenge)
    {
        // The first completion of a type adds an entry with count 1; the next raises it to 2 and
        // renews its time. GetChallengeGoal and GetNextChallengeType both depend on these values.
        var entries = challengeCompletionHistory.Where(e => e.type == completedChallenge.type).ToList();
        if (entries.Count == 1)
        {
            entries[0].completionCount += 1;
            entries[0].lastCompletion = Clock.UtcNow;
        }
        else challengeCompletionHistory.Add(new ChallengeCompletionLog { type = completedChallenge.type, completionCount = 1, lastCompletion = Clock.UtcNow });
        GameData.Set(HistoryKey, challengeCompletionHistory);
    }

    public Challenge? GetNewChallenge()
    {
        if (challenges.Count == 0) return null;
        // The very first challenge is fixed: the third template, or the last one if there are
        // fewer, with its own goal and reward. Copies are handed out so that progress and raised
        // goals never alter the templates.
        if (challengeCompletionHistory.Count == 0)
            return challenges[Math.Min(2, challenges.Count - 1)].Copy();
        var type = GetNextChallengeType();
        var challenge = GetChallengeWithType(type);
        if (challenge == null) return null;
        // Single-race goals stay as the template has them; the others grow with the history. The
        // reward follows the current price of the Earning upgrade if there is a menu, otherwise
        // the template's value stands.
        if (!challenge.isResetOnRaceStart) challenge.goal = GetChallengeGoal(challenge);
        if (upgradeMenu != null) challenge.reward = upgradeMenu.GetUpgradePrice(UpgradeMenu.Upgrade.Earning);
        return challenge;
    }

    public ChallengeType GetNextChallengeType()
    {
        // Types without a history entry come first, drawn at random. Once all have one, the lowest
        // count wins and the oldest completion breaks a tie: with counts 3, 1, 2, 1, 2 it is
        // whichever of the two ones was completed longer ago.
        var never = Enum.GetValues<ChallengeType>().Where(t => challengeCompletionHistory.All(e => e.type != t)).ToList();
        if (never.Count > 0) return never[Snowline.Engine.Random.Range(0, never.Count)];
        int min = challengeCompletionHistory.Min(e => e.completionCount);
        return challengeCompletionHistory.Where(e => e.completionCount == min).OrderBy(e => e.lastCompletion).First().type;
    }

    /// <summary>A uniformly random template of the type, or none when the templates hold none of it.</summary>
    public Challenge? GetChallengeWithType(ChallengeType type)
    {
        var candidates = challenges.Where(c => c.type == type).ToList();
        if (candidates.Count == 0) return null;
        return candidates[Snowline.Engine.Random.Range(0, candidates.Count)].Copy();
    }

    public static int GetChallengeGoal(Challenge challenge)
    {
        // Goal 5, step 2 and maximum 10 give 5, 7, 9 and then 10 (capped from 11) after 0 to 3
        // completions. The cap also applies at count 0, so maximumGoal must not be below the
        // template's goal.
        int count = challengeCompletionHistory.FirstOrDefault(e => e.type == challenge.type)?.completionCount ?? 0;
        return Math.Min(challenge.goal + count * challenge.challengeStep, challenge.maximumGoal);
    }
}
