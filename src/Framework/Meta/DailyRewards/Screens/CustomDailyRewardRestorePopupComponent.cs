/*
 * Offers the restore prices found in the application's configuration and pays with the chosen one.
 * Start loads the application, Bind turns its active prices into buttons, and a click passes that
 * button's currency to Restore. Success closes the popup and resolves the promise from Show, while
 * a failure is logged and leaves it open.
 */
using System.Globalization;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.DailyRewards;

/// <summary>Restores a broken series for a price: one button per active currency, labelled with its price.</summary>
public class CustomDailyRewardRestorePopupComponent : PopupComponent
{
    public Button? CancelButton;
    public CustomDailyRewardRestoreCurrencyButton? CoinsButton;
    public CustomDailyRewardRestoreCurrencyButton? PremiumCurrencyButton;
    public CustomDailyRewardRestoreCurrencyButton? SoftCurrencyButton;
    public CustomDailyRewardRestoreCurrencyButton? IAPButton;

    protected override void Start()
    {
        CancelButton?.onClick.AddListener(Cancel);
        ApplicationController.GetSelectedApplication(false).Done(Bind, error => Debug.LogWarning(error.Message));
    }

    /// <summary>
    /// Without a daily-reward module no price button is set up, and cancelling still works because
    /// its listener was added before the load.
    /// </summary>
    private void Bind(Ondrix.Services.GamingCloud.Application application)
    {
        DailyRewardConfig? config = application.DailyReward;
        if (config == null)
        {
            Debug.LogWarning("The application has no daily_reward module");
            return;
        }

        // All three prices are needed before any button is shown.
        var pairs = new List<(CustomDailyRewardRestoreCurrencyButton? Button, CURRENCY Currency, DailyRewardRestorePriceSingleInfos Price)>();
        // A missing price raises KeyNotFoundException and ends the method before the loop below,
        // so the popup never shows only part of the prices because one is absent.
        try
        {
            pairs.Add((CoinsButton, CURRENCY.COINS, config.GetRestorePrice(CURRENCY.COINS)));
            pairs.Add((PremiumCurrencyButton, CURRENCY.PREMIUM, config.GetRestorePrice(CURRENCY.PREMIUM)));
            pairs.Add((SoftCurrencyButton, CURRENCY.SOFT, config.GetRestorePrice(CURRENCY.SOFT)));
        }
        catch (KeyNotFoundException e)
        {
            Debug.LogWarning(e.Message);
            return;
        }

        foreach ((CustomDailyRewardRestoreCurrencyButton? button, CURRENCY currency, DailyRewardRestorePriceSingleInfos price) in pairs)
        {
            // Inactive prices are skipped, so their buttons keep whatever visibility the scene
            // gave them.
            if (!price.Active || button == null)
                continue;
            button.gameObject.SetActive(true);
            button.SetText(price.Price.ToString(CultureInfo.InvariantCulture));
            // Each pass of the loop has its own currency variable, so every listener restores with
            // the currency of its own button.
            button.GetComponent<Button>()?.onClick.AddListener(() => Restore(currency));
        }
    }

    public void Restore(CURRENCY currency) =>
        DailyRewardController.Restore(currency).Done(Succeed, error => Debug.LogWarning(error.Message));
}
