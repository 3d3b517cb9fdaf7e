/*
 * Checks how the challenge manager picks a challenge, advances it on race events, completes it and
 * saves it. A test puts static or saved state in place, starts a manager through the Manager
 * helper, fires named events through EventListenerCenter, then reads the static CurrentChallenge,
 * the history and the saved data back. Order matters: a saved challenge or history has to exist
 * before the manager starts, because the start is when it is taken up. Goal growth is checked on
 * the static method alone, without a manager.
 */
using Challenges;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Upgrade;
using static Challenges.ChallengeManager;

namespace Snowline.Game.Tests.Challenges;

public class ChallengeTests : GameTest
{
    /// <summary>
    /// With no arguments the manager keeps its own template list, so the shipped templates apply.
    /// The upgrade menu is created first because the manager takes a new challenge's reward from
    /// its price; the constant curve makes that 321 at any level.
    /// </summary>
    private static ChallengeManager Manager(params Challenge[] templates)
    {
        var menu = new GameObject("UpgradeMenu").AddComponent<UpgradeMenu>();
        menu.upgradePrice = AnimationCurve.Constant(0f, 100f, 321f);
        var go = new GameObject("ChallengeManager");
        // The object stays inactive while the templates are assigned. Added to an active object,
        // the component would start up before it had them.
        go.SetActive(false);
        var manager = go.AddComponent<ChallengeManager>();
        if (templates.Length > 0) manager.challenges = templates.ToList();
        go.SetActive(true);
        return manager;
    }

    [Fact]
    public void The_first_launch_runs_the_third_shipped_template_and_saves_it()
    {
        // Index 2 is read below, so at least three templates are needed, and the loop over the
        // enum makes sure that no challenge type lacks a shipped template.
        var shipped = LoadTemplates();
        Assert.True(shipped.Count >= 3);
        Assert.All(Enum.GetValues<ChallengeType>(), t => Assert.Contains(shipped, c => c.type == t));
        Manager();
        Assert.Equal(shipped[2].title, CurrentChallenge!.title);
        Assert.Equal(shipped[2].goal, GameData.Get<Challenge?>(PlayerPrefKey, null)!.goal);
    }

    [Fact]
    public void Race_events_advance_the_challenge_of_their_type_and_completion_pays_and_is_recorded()
    {
        // A goal of 2 leaves room for one step that is saved and a second one that completes.
        var flip = new Challenge { title = "Flips", description = "Land {0} flips", goal = 2, type = ChallengeType.Flip, maximumGoal = 10, reward = 250 };
        CurrentChallenge = flip;
        Manager();
        // A coin must not move a flip challenge. If it did, the progress after the flip below
        // would be 2 and the challenge would already be over.
        EventListenerCenter.Default.Trigger("coin_collect", true);
        EventListenerCenter.Default.Trigger("flip", 2); // a double flip is one step
        Assert.Equal(1, CurrentChallenge!.currentProgress);
        Assert.Equal(1, GameData.Get<Challenge?>(PlayerPrefKey, null)!.currentProgress);

        // The listener subscribes before the last flip, since the event fires during that trigger.
        // Completion hands over the same instance, clears the current challenge, deletes its saved
        // copy, pays 250 into an empty wallet and logs one completion.
        Challenge? announced = null;
        var listener = new GameObject("Listener");
        EventListenerCenter.Default.SubscribeUntilDestroy<Challenge>("on_challenge_completed", listener, c => announced = c);
        EventListenerCenter.Default.Trigger("flip", 1);
        Assert.Same(flip, announced);
        Assert.Null(CurrentChallenge);
        Assert.False(GameData.Exist(PlayerPrefKey));
        Assert.Equal(250, UpgradeMenu.Money);
        var log = Assert.Single(GameData.Get<List<ChallengeCompletionLog>>(HistoryKey, []));
        Assert.Equal((ChallengeType.Flip, 1), (log.type, log.completionCount));
        Assert.True(hasChallengeCompletionNotification);
    }

    [Fact]
    public void Without_dying_a_fall_sets_the_progress_back_and_a_single_race_challenge_starts_each_race_at_zero()
    {
        // Two wins stay one short of the goal of 3, so the lost race finds progress to wipe: 2
        // goes back to 0.
        CurrentChallenge = new Challenge { description = "Finish {0} races", goal = 3, maximumGoal = 9, type = ChallengeType.DontDie, isWithoutDying = true };
        Manager();
        EventListenerCenter.Default.Trigger("victory", true);
        EventListenerCenter.Default.Trigger("victory", true);
        Assert.Equal(2, CurrentChallenge!.currentProgress);
        EventListenerCenter.Default.Trigger("victory", false);
        Assert.Equal(0, CurrentChallenge.currentProgress);
        Assert.Equal("Finish 3 races without dying", CurrentChallenge.FullDescription());

        // Replaces the challenge under the running manager, which works on the static property at
        // the time of the event. The progress of 7 is there to be cleared by the race start.
        CurrentChallenge = new Challenge { description = "Collect {0} coins", goal = 20, maximumGoal = 20, type = ChallengeType.CoinCollect, isResetOnRaceStart = true, currentProgress = 7 };
        EventListenerCenter.Default.Trigger("gamestart", true);
        Assert.Equal(0, CurrentChallenge.currentProgress);
        Assert.Equal("Collect 20 coins in a single race", CurrentChallenge.FullDescription());
    }

    [Fact]
    public void A_saved_challenge_already_met_is_completed_at_start_before_the_next_is_chosen()
    {
        // Progress equals the goal before any event, so the start itself has to complete it and
        // pay the 90. That also logs Hit, which leaves CoinCollect as the one type without a
        // completion.
        GameData.Set(PlayerPrefKey, new Challenge { title = "Done", goal = 1, currentProgress = 1, type = ChallengeType.Hit, maximumGoal = 5, reward = 90 });
        var next = new Challenge { title = "Next", description = "{0}", goal = 30, type = ChallengeType.CoinCollect, maximumGoal = 50, challengeStep = 5 };
        // Every other type has been completed, so the next one must collect coins.
        GameData.Set(HistoryKey, new[] { ChallengeType.FinishFirst, ChallengeType.Flip, ChallengeType.DontDie }
            .Select(t => new ChallengeCompletionLog { type = t, completionCount = 1 }).ToList());
        // The same template fills three places, so the outcome does not depend on which of them is
        // picked. Its goal stays 30 because no coin challenge has been completed: 30 + 0 x 5.
        Manager(next, next, next);
        Assert.Equal(90, UpgradeMenu.Money);
        Assert.Equal("Next", CurrentChallenge!.title);
        // The template sets no reward; the value is given when the challenge is chosen.
        Assert.Equal(321, CurrentChallenge.reward); // the price of the earning upgrade
        Assert.Equal(30, CurrentChallenge.goal);
        Assert.Contains(challengeCompletionHistory, e => e.type == ChallengeType.Hit);
    }

    [Fact]
    public void The_goal_grows_with_earlier_completions_up_to_its_maximum()
    {
        // The goal is the base plus one step per completion, capped: 30 + 2 x 5 = 40, while 30 + 9
        // x 5 = 75 is cut to 50.
        var coins = new Challenge { goal = 30, challengeStep = 5, maximumGoal = 50, type = ChallengeType.CoinCollect };
        challengeCompletionHistory = [new ChallengeCompletionLog { type = ChallengeType.CoinCollect, completionCount = 2 }];
        Assert.Equal(40, GetChallengeGoal(coins));
        challengeCompletionHistory[0].completionCount = 9;
        Assert.Equal(50, GetChallengeGoal(coins));
    }

    [Fact]
    public void The_next_type_is_one_never_completed_else_the_least_completed_longest_ago()
    {
        var manager = Manager();
        var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The history is replaced after the manager has started, so nothing done at start can
        // affect the choice. Hit is the type left out and must win over the four that have an
        // entry.
        challengeCompletionHistory = Enum.GetValues<ChallengeType>().Where(t => t != ChallengeType.Hit)
            .Select(t => new ChallengeCompletionLog { type = t, completionCount = 1, lastCompletion = t0 }).ToList();
        Assert.Equal(ChallengeType.Hit, manager.GetNextChallengeType());

        // The count decides first and the date breaks ties. FinishFirst and DontDie have the
        // oldest date but counts of 2 and 3, so they drop out; among the three with one
        // completion, Flip at one hour is older than Hit at two and CoinCollect at three.
        challengeCompletionHistory = [
            new() { type = ChallengeType.FinishFirst, completionCount = 2, lastCompletion = t0 },
            new() { type = ChallengeType.CoinCollect, completionCount = 1, lastCompletion = t0.AddHours(3) },
            new() { type = ChallengeType.Flip, completionCount = 1, lastCompletion = t0.AddHours(1) },
            new() { type = ChallengeType.Hit, completionCount = 1, lastCompletion = t0.AddHours(2) },
            new() { type = ChallengeType.DontDie, completionCount = 3, lastCompletion = t0 },
        ];
        Assert.Equal(ChallengeType.Flip, manager.GetNextChallengeType());
    }
}
