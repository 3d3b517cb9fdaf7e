using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using static Ondrix.Services.ExternalServices.Analytics.GDPREvents;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>Consent to personalised ads: the game's own popup, or the SDK's dialog without one.</summary>
public partial class AdsCenter
{
    public const string NoPopUpNeeded = "No PopUp needed.";

    /// <summary>The game's consent popup template and the parent it is made under.</summary>
    public static GDPRPopup? GDPRPopup;

    public static Transform? GDPRCanvas;

    private IPromise<bool>? _gdprPromise;
    public string lastGDPRLocation = "";
    public bool lastGDPRIsCustom;

    public static void SetCustomGDPR(GDPRPopup? popUp, Transform? canvasPopUp)
    {
        GDPRPopup = popUp;
        GDPRCanvas = canvasPopUp;
    }

    /// <summary>Asks for consent when it is needed or forced; a request already open is shared.</summary>
    public IPromise<bool> ShowGDPRPopUp(bool force = false, string location = "settings")
    {
        if (_gdprPromise is { State: PromiseState.Pending } open)
            return open;
        lastGDPRLocation = location;
        var request = WaitUntilIntialized().ThenInMainThread(() =>
        {
            var provider = _provider!;
            if (!provider.CanShowPopUp() && !force)
                return Promise<bool>.Rejected(new Exception(NoPopUpNeeded));
            if (GDPRPopup == null || GDPRPopup.IsDestroyed || GDPRCanvas == null || GDPRCanvas.IsDestroyed)
            {
                lastGDPRIsCustom = false;
                GDPREvents.GDPRPopupShow(false, location);
                return provider.ShowGDPRPopUp(force);
            }
            lastGDPRIsCustom = true;
            GDPREvents.GDPRPopupShow(true, location);
            // The banner lies above every canvas: it would cover the question and take its presses.
            if (_bannerWanted)
                provider.HideBanner();
            var popup = EngineObject.Instantiate(GDPRPopup, GDPRCanvas);
            popup.gameObject.SetActive(true);
            return popup.GetCallBack();
        });
        _gdprPromise = request;
        request.Then(_ => RestoreBanner(), _ => RestoreBanner());
        return request;
    }

    /// <summary>Whether a consent question is open (or about to be): no ad is asked for, shown or pressed meanwhile.</summary>
    public bool ConsentOpen => _gdprPromise is { State: PromiseState.Pending };

    /// <summary>
    /// Resolves once the provider is ready and no consent question is open, so that no ad is
    /// requested or shown before the player has answered; fails as the provider's wait fails.
    /// </summary>
    private IPromise WaitUntilReadyForAds() => WaitUntilIntialized().Then(() => ConsentSettled());

    private IPromise ConsentSettled()
    {
        if (_gdprPromise is not { State: PromiseState.Pending } open)
            return Promise.Resolved();
        var settled = new Promise();
        open.Then(_ => ConsentSettled().Done(settled.Resolve, settled.Reject), _ => ConsentSettled().Done(settled.Resolve, settled.Reject));
        return settled;
    }

    private void RestoreBanner()
    {
        if (_bannerWanted && !ConsentOpen)
            _provider?.DisplayBanner();
    }

    /// <summary>Passes a changed consent to the provider and reports it; the same consent changes nothing.</summary>
    public void SetGDPRConsent(CONSENT_TYPE type)
    {
        WaitUntilIntialized().Done(() =>
        {
            var provider = _provider;
            if (provider == null || provider.GetGDPRConsent() == type)
                return;
            provider.SetGDPRConsent(type);
            GDPREvents.GDPRStatusChanged(type, lastGDPRIsCustom, lastGDPRLocation);
        }, _ => { });
    }

    public CONSENT_TYPE GetGDPRConsent() => (_provider ?? throw new ProviderNotSetupException()).GetGDPRConsent();
}
