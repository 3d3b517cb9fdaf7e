/*
 * Drives the row of one held chest from waiting to opening. Init loads the application, which the
 * cost calculations need, then picks the default or the activated display; ActivateChest moves
 * from the first to the second. The activated display starts a repeating sequence that refreshes
 * time and cost until the wait is over or the row is disabled. OpenChest and ClaimChest pass the
 * chest to ChestControllerOffline, and both end in Opened, which hides the row.
 */
using Ondrix.Services.DevTools;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Chest.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;
using Application = Ondrix.Services.GamingCloud.Application;

namespace Kesto.Template.Chests.UserChests;

/// <summary>
/// One held chest with its timer: the full waiting time and opening cost before activation, then
/// the remaining time and the acceleration cost refreshed once a second of real time, then the
/// claim button once the time is over. The row hides itself after an opening.
/// </summary>
public class CustomChestComponent : ChestComponent
{
    public Image? icon;
    public Text? nbTimeRemaining;
    public Button? openButton;
    public Text? nbCurrencyToOpen;
    public Button? activationButton;
    public Text? nbTimeBeforeUnlockFree;
    public Button? claimButton;
    public Button? accelerateButton;

    public Application? _application { get; private set; }

    public Sequence? _sequence { get; private set; }

    public override void Init(UserChest chest)
    {
        base.Init(chest);
        ApplicationController.GetSelectedApplication(false).Done(app =>
        {
            // The application is delivered through a promise, so the row may be gone by the time
            // this runs.
            if (this.gameObject == null || gameObject.IsDestroyed)
                return;
            // Must be set before a display method is called: they return without doing anything
            // while it is null.
            _application = app;
            try
            {
                if (chest.IsActivated)
                    DisplayActivatedChestUi();
                else
                    DisplayDefaultChestUi();
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
            }

            chest.GetIcon().Done(sprite =>
            {
                if (icon != null && !icon.IsDestroyed)
                    icon.sprite = sprite;
            }, _ => { });
        }, error => Debug.LogError(error.Message));
    }

    public override void ActivateChest()
    {
        base.ActivateChest();
        // Switches display only if the chest really is activated once the base call returns;
        // otherwise the waiting display stays.
        if (_userChest is { IsActivated: true })
            DisplayActivatedChestUi();
    }

    public void DisplayDefaultChestUi()
    {
        if (_userChest == null || _application == null)
            return;
        SetText(nbTimeBeforeUnlockFree, ChestTimeText.Full(_userChest.GetTimeBeforeUnlockFree()));
        // The cost covers the whole waiting time and is rounded up: a 90-minute chest, with one
        // currency unit per 60 minutes, costs 2.
        SetText(nbCurrencyToOpen, ChestTimeText.Amount(_userChest.GetNbCurrencyToOpen(_application)));
    }

    public void DisplayActivatedChestUi()
    {
        if (_userChest == null || _application == null)
            return;
        // Milliseconds, never below 0, since GetTimeRemaining clamps the result.
        double remaining = _userChest.GetTimeRemaining();
        Show(nbTimeRemaining, true);
        Show(openButton, true);
        if (remaining <= 0)
        {
            Show(claimButton, true);
        }
        else
        {
            Show(accelerateButton, true);
            // Unlike the opening cost, this one shrinks with the wait: with 50 of 90 minutes left
            // and 60 minutes per unit, it is 1 instead of 2.
            SetText(nbCurrencyToOpen, ChestTimeText.Amount(_userChest.GetNbCurrencyToAccelerate(_application)));
        }

        // For example, 3725000 ms reads "Need to wait : 01h:02m:05s".
        SetText(nbTimeRemaining, ChestTimeText.Remaining(TimeSpan.FromMilliseconds(remaining)));
        // A sequence from an earlier call is stopped first, so two timers never refresh the same
        // row.
        StopSequence();
        // The action comes before the delay, so each round refreshes first and then waits a
        // second.
        _sequence = Sequence.Create().AddAction(UpdateTimeAndCurrencyInfos).AddRealTimeDelay(1f);
        _sequence.RunRepeat(int.MaxValue);
        Show(activationButton, false);
    }

    public void UpdateTimeAndCurrencyInfos()
    {
        if (_userChest == null || _application == null || gameObject.IsDestroyed)
            return;
        TimeSpan remaining = TimeSpan.FromMilliseconds(_userChest.GetTimeRemaining());
        // The end of the wait is noticed here, at a refresh, so the claim button can appear up to
        // about a second late.
        if (remaining <= TimeSpan.Zero)
        {
            StopSequence();
            Show(claimButton, true);
            // Hides the paid buttons but does not touch the claim button, which therefore stays
            // visible.
            ResetTimeAndCurrencyInfos();
            return;
        }

        SetText(nbTimeRemaining, ChestTimeText.Remaining(remaining));
        SetText(nbCurrencyToOpen, ChestTimeText.Amount(_userChest.GetNbCurrencyToAccelerate(_application)));
    }

    public void ResetTimeAndCurrencyInfos()
    {
        SetText(nbTimeRemaining, ChestTimeText.Remaining(TimeSpan.Zero));
        SetText(nbCurrencyToOpen, "0");
        Show(openButton, false);
        Show(accelerateButton, false);
        Show(activationButton, false);
    }

    public void OpenChest()
    {
        if (_userChest == null)
            return;
        // The row is hidden only on success; after an error it stays as it was and the player can
        // try again.
        ChestControllerOffline.OpenWithCurrency(_userChest)
            .Done(opened => Opened("YEAHH ! Open chest with currency", opened), error => Debug.LogError(error.Message));
    }

    public void ClaimChest()
    {
        if (_userChest == null)
            return;
        ChestControllerOffline.ClaimOne(_userChest)
            .Done(opened => Opened("YEAHH ! Open chest with Claim method", opened), error => Debug.LogError(error.Message));
    }

    /// <summary>
    /// Also reached when Opened deactivates the row, which ends its timer. In this class only
    /// DisplayActivatedChestUi starts it again.
    /// </summary>
    protected override void OnDisable() => StopSequence();

    private void Opened(string title, List<OpenChest> opened)
    {
        Debug.Log(title);
        foreach (OpenChest chest in opened)
        {
            foreach (var product in chest.Content)
                Debug.Log("Offered product : " + product.ProductId + " / " + product.CategoryId + " / " + product.Quantity);
        }

        // The row may have been destroyed while the opening was under way.
        if (!gameObject.IsDestroyed)
            gameObject.SetActive(false);
    }

    private void StopSequence()
    {
        // The pattern also fails on null, so this can be called before any sequence exists.
        if (_sequence is { IsRunning: true })
            _sequence.StopNow();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
            text.text = value;
    }

    private static void Show(Component? widget, bool shown)
    {
        // Widgets left unassigned are skipped, so a prefab may omit some of them.
        if (widget != null)
            widget.gameObject.SetActive(shown);
    }
}
