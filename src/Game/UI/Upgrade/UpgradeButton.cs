/*
 * Sells one level of an upgrade, first for money and later for a watched video. RefreshDisplay
 * compares the wallet with the price; a price out of reach sets isRewardedMode and starts the
 * ChangeToRewardedMode coroutine, which swaps the click handler from CoinButtonClick to
 * RewardedButtonClick. Both handlers lead to Purchased, which calls the menu's PurchaseUpgrade,
 * plays the player's effects and announces the money change upwards. isClicked marks a video in
 * progress.
 */
using Ondrix.Services.Security;
using System.Collections;
using FX;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>
/// Buys one level of its upgrade with money. The first refresh that finds the price out of reach
/// turns it, after a cooldown and once a rewarded video is ready, into an offer of a free level for a
/// watched video; it stays so for the rest of the scene.
/// </summary>
public class UpgradeButton : MonoBehaviour
{
    public UpgradeMenu.Upgrade upgrade;
    /// <summary>
    /// Templates found on the current player by PlayerReset; SpawnFx plays copies of them.
    /// </summary>
    public List<ParticleSystem> fx = [];
    public UpgradeMenu? upgradeMenu;
    public Button? button;
    public Animator? animator;
    public bool isRewardedMode;
    public bool isClicked;
    public const float Cooldown = 1.0f;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        animator = GetComponent<Animator>();
        upgradeMenu = GetComponentInParent<UpgradeMenu>(true);
    }

    protected override void Start()
    {
        RefreshDisplay();
        button?.onClick.AddListener(CoinButtonClick);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.ResetPlayer, gameObject, PlayerReset);
        // The racer may have been announced before this button started: take its effects now too.
        PlayerReset(true);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => { if (button != null) button.interactable = false; });
    }

    public void RefreshDisplay()
    {
        if (button == null || upgradeMenu == null) return;
        if (isRewardedMode)
        {
            button.interactable = !isClicked && IsRewardedReady();
            return;
        }
        bool affordable = UpgradeMenu.Money >= upgradeMenu.GetUpgradePrice(upgrade);
        button.interactable = affordable;
        if (!affordable) TriggerCooldown();
    }

    public void TriggerCooldown()
    {
        // Set before the wait begins, so later refreshes take the rewarded branch and do not
        // restart the cooldown, even if the wallet has grown since.
        isRewardedMode = true;
        StopAllCoroutines();
        StartCoroutine(ChangeToRewardedMode());
    }

    public IEnumerator ChangeToRewardedMode()
    {
        yield return new WaitForSeconds(Cooldown);
        // A failed load is only logged; the wait below goes on until some rewarded video is ready.
        if (!IsRewardedReady() && GameAds.Instance is { } ads) ads.LoadRewarded(false, 1).Then(_ => RefreshDisplay()).Catch(e => Debug.LogWarning("Rewarded video not loaded: " + e.Message));
        yield return new WaitUntil(IsRewardedReady);
        animator?.SetLayerWeight(1, 1f);
        if (button == null) yield break;
        // The coin handler must go before the rewarded one is added, or one click would run both.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(RewardedButtonClick);
        button.interactable = true;
    }

    public bool IsRewardedReady() => GameAds.IsRewardedReady;

    public void CoinButtonClick() => Purchased(false);

    public void RewardedButtonClick()
    {
        // Blocks a second click until the video's outcome clears isClicked.
        if (isClicked || GameAds.Instance is not { } ads) return;
        isClicked = true;
        if (button != null) button.interactable = false;
        GameAnalytics.OpenMenu("adstime");
        Debug.Log("Try Display Rewarded Upgrade");
        ads.DisplayRewarded()
            .Then(AdSeen, _ =>
            {
                isClicked = false;
                RefreshDisplay();
            })
            .Finally(() => GameAnalytics.OpenMenu("mainmenu"));
    }

    public void AdSeen(ActionToken? token)
    {
        isClicked = false;
        // A null token means no reward was earned, so the button is only refreshed.
        if (token != null) Purchased(true);
        else RefreshDisplay();
    }

    public void AdFailed()
    {
        isClicked = false;
        RefreshDisplay();
    }

    public void Purchased(bool forFree = false)
    {
        if (upgradeMenu == null) return;
        upgradeMenu.PurchaseUpgrade(upgrade, forFree);
        var player = Snowboarder.Player;
        if (player != null)
        {
            SpawnFx(player);
            player.OnUpgrade();
        }
        // Sent after the purchase, for free levels too, so receivers on this object and its
        // ancestors react to the new state; having no receiver is not an error.
        gameObject.SendMessageUpwards("OnMoneyChanged", null, SendMessageOptions.DontRequireReceiver);
        Haptic.Heavy();
    }

    public void PlayerReset(bool _)
    {
        var player = Snowboarder.Player;
        // Inactive systems count as well, and the name match is case-sensitive. Without a player
        // the list is emptied.
        fx = player == null
            ? []
            : player.GetComponentsInChildren<ParticleSystem>(true).Where(p => p.gameObject.name.Contains("Upgrade")).ToList();
    }

    public void SpawnFx(Snowboarder player)
    {
        foreach (var system in fx)
        {
            // The list can outlast the racer it was taken from, so destroyed systems are skipped.
            if (system == null || system.IsDestroyed) continue;
            var copy = Instantiate(system.gameObject, player.transform);
            copy.SetActive(true);
        }
    }
}
