/*
 * Receives an already doubled reward and pays it when the video yields a token, or half of it
 * otherwise. A click latches and disables both collect buttons before the video is requested.
 * Either outcome pays first and then sends OnCollected upwards, which closes the screen.
 */
using Ondrix.Services.Security;
using FX;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.WelcomeBack;

/// <summary>Twice the welcome-back reward for a watched video; a failed video pays the plain reward.</summary>
public class WelcomeBackRewardedCollectButton : MonoBehaviour
{
    public int amount;
    public Text? priceText;
    private Button? button;
    private bool clicked;

    public void SetReward(int reward, UpgradeMenu upgradeMenu)
    {
        amount = reward;
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(() => OnClicked(upgradeMenu));
        if (priceText != null) priceText.text = MoneyFormatter.FormatWithoutCurrencySign(amount);
    }

    public void OnClicked(UpgradeMenu upgradeMenu)
    {
        // Without an ads instance this returns before latching, so both buttons stay usable.
        if (clicked || GameAds.Instance is not { } ads) return;
        clicked = true;
        if (button != null) button.interactable = false;
        // The plain collect beside it must not pay as well while the video runs.
        if (transform.parent?.GetComponentInChildren<WelcomeBackCollectButton>(true)?.GetComponent<Button>() is { } plain) plain.interactable = false;
        GameAnalytics.OpenMenu("adstime");
        ads.DisplayRewarded().Then(token => OnAdSeen(token, upgradeMenu), _ =>
        {
            OnAdFailed(upgradeMenu);
            Collected();
        });
        Haptic.Heavy();
    }

    public void OnAdSeen(ActionToken? token, UpgradeMenu upgradeMenu)
    {
        // A video can complete without a token; that counts as failed.
        if (token == null) OnAdFailed(upgradeMenu);
        else upgradeMenu.Collect(amount);
        Collected();
    }

    /// <summary>
    /// A plain reward of 300 arrives here as 600, so half of it pays 300.
    /// </summary>
    public void OnAdFailed(UpgradeMenu upgradeMenu) => upgradeMenu.Collect((int)(amount * 0.5f));

    private void Collected() => gameObject.SendMessageUpwards("OnCollected", null, SendMessageOptions.DontRequireReceiver);
}
