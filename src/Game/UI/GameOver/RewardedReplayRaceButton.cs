/*
 * Offers a rewarded video on a special race's end menu. The Victory event stores the result, a
 * click starts the video, and its outcome reaches AdSeen or AdFailed. These adjust the level
 * counter where needed, then let MenuDirector change the scene.
 */
using Gameplay;
using Ondrix.Services.Security;
using FX;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.GameOver;

/// <summary>Race a special race again for a watched rewarded video; without one a lost special race is passed over.</summary>
public class RewardedReplayRaceButton : MonoBehaviour
{
    public bool isVictory;
    public Button? button;
    public bool isClicked;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(ButtonClicked);
        if (!GameAds.IsRewardedReady) GameAds.Instance?.LoadRewarded(false, 1).Catch(e => Debug.LogWarning("Rewarded video not loaded: " + e.Message));
        // The race's result arrives only through this event, so the control exists from the scene's start.
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, won => isVictory = won);
    }

    protected override void Update()
    {
        if (button != null) button.interactable = GameAds.IsRewardedReady && !isClicked;
    }

    public void ButtonClicked()
    {
        // Without an ads instance the press is not spent; once a video is requested, isClicked
        // stays set and blocks another.
        if (isClicked || GameAds.Instance is not { } ads) return;
        isClicked = true;
        GameAnalytics.OpenMenu("adstime");
        ads.DisplayRewarded().Then(AdSeen, e =>
        {
            Debug.LogException(e);
            AdFailed();
        });
        Haptic.Heavy();
    }

    public void AdSeen(ActionToken? token)
    {
        if (token == null)
        {
            AdFailed();
            return;
        }
        GetComponentInParent<MenuDirector>(true)?.Collect(0);
        // The counter moves on a win only, so after a loss it still points at this race.
        if (!isVictory) MenuDirector.ReloadScene(false);
        else
        {
            LevelBuilder.RewindLevel();
            MenuDirector.ReloadScene(true);
        }
    }

    public void AdFailed()
    {
        // A win has already moved the counter on; a loss has to be skipped here, before the
        // reload.
        if (!isVictory) LevelBuilder.SkipLevel();
        GetComponentInParent<MenuDirector>(true)?.Collect(0);
        MenuDirector.ReloadScene(isVictory);
    }
}
