/*
 * Listens on the event bus for the start of a race, its end and the cause of a death, and turns
 * each into analytics events. A race's end first updates the saved count of finished races, which
 * may bring up a review request, and then logs the score. The two steps are independent, so a race
 * whose score is not logged still counts towards the review.
 */
using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.Rating;
using Services;
using Snowline.Engine;
using UI.InGame;
using UI.Shop;

namespace Analytics;

/// <summary>
/// Reports each race to analytics: its start with the worn skin, its end with the score, the cause
/// of a fall, and a store-review request after every fifth race finished at the finish line.
/// </summary>
public class AnalyticsLogger : MonoBehaviour
{
    public const int ProvidersMask = 123;
    public const string WinCountKey = "wincount";
    public const string ModeName = "stage";
    public const int RatingEvery = 5;

    /// <summary>
    /// Kept in the game's saved data, so the count carries on from one session to the next.
    /// </summary>
    public static int WinCount
    {
        get => GameData.Get(WinCountKey, 0);
        set => GameData.Set(WinCountKey, value);
    }

    protected override void Awake()
    {
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, OnRaceEnded);
        EventListenerCenter.Default.SubscribeUntilDestroy<string>(GameEventNames.DeathCause, gameObject, OnDeath);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, OnRaceStarted);
    }

    public void OnRaceStarted(bool _)
    {
        AnalyticsCenter.SendEvent("skin played " + ShopMenu.CurrentSkin, ProvidersMask);
        GameEvents.StartGame(ModeName, LevelBuilder.CurrentLevelIndex);
    }

    public void OnRaceEnded(bool reachedFinishLine)
    {
        ProposeRating(reachedFinishLine);
        LogScore(reachedFinishLine);
    }

    public void ProposeRating(bool reachedFinishLine)
    {
        if (!reachedFinishLine) return;
        int wins = WinCount + 1;
        WinCount = wins;
        // The new count is already stored, so requests come at 5, 10, 15 and so on.
        if (wins % RatingEvery == 0) NativeReviewRequest.RequestReview();
    }

    public void LogScore(bool reachedFinishLine)
    {
        // The cast drops the fraction: a fall at progress 0.437 scores 43.
        int score = reachedFinishLine ? 100 : (int)(RaceProgressIndicator.CurrentProgress * 100f);
        int level = LevelBuilder.CurrentLevelIndex;
        // Thins out the high levels: 500 is logged, 501 to 549 are not, 550 is.
        if (level > 500 && level % 50 != 0) return;
        GameEvents.EndGame(reachedFinishLine ? COMPLETION_STATUS.COMPLETE : COMPLETION_STATUS.FAIL, score,
            reachedFinishLine ? "finish_line" : "obstacle", 1);
    }

    public void OnDeath(string deathCause) => AnalyticsCenter.SendEvent(deathCause, ProvidersMask);
}
