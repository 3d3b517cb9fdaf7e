/*
 * Plays the consent question from the asking to its effect on ad loading. There are two routes:
 * UseCustomPopup registers a popup template with AdsCenter, and the tests click the buttons of the
 * opened popup; without one, the house network shows its own dialog, which is answered through
 * Network. A template has to be registered before StartWithConsentNeeded, because the question
 * comes up during start. Results are read from the promise of ShowGDPRPopUp, from the network's
 * status, readiness and request counts, and from the recorded analytics events.
 */
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>Consent: the game's popup or the network's dialog, the choice passed on, ads held back until it is made.</summary>
public class ConsentTests : AdsSceneTest
{
    private readonly List<string> _opened = new();

    /// <summary>
    /// The opener is a static delegate; swapping it records the addresses and keeps a browser from
    /// opening.
    /// </summary>
    public ConsentTests() => GDPRPopup.OpenURL = _opened.Add;

    public override void Dispose()
    {
        GDPRPopup.OpenURL = Application.OpenURL;
        base.Dispose();
    }

    /// <summary>An inactive popup template with its four buttons, registered with the centre.</summary>
    private static GDPRPopup UseCustomPopup(string privacyUrl = "")
    {
        var template = new GameObject("GDPR");
        // Kept inactive so that the template itself is neither shown nor found by OpenPopup, which
        // should return only the popup on screen.
        template.SetActive(false);
        var popup = template.AddComponent<GDPRPopup>();
        popup.AcceptButton = MakeButton(template, "Accept");
        popup.RejectButton = MakeButton(template, "Reject");
        popup.CloseButton = MakeButton(template, "Close");
        popup.PrivacyButton = MakeButton(template, "Privacy");
        popup.PrivacyURL = privacyUrl;
        AdsCenter.SetCustomGDPR(popup, new GameObject("PopupCanvas").transform);
        return popup;
    }

    private static Button MakeButton(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Finds active popups only, so it needs a popup on show; once the popup has closed, the same
    /// search gives null although the template still exists.
    /// </summary>
    private static GDPRPopup OpenPopup() => EngineObject.FindObjectOfType<GDPRPopup>()!;

    private void StartWithConsentNeeded()
    {
        // Null replaces the false that AddProvider sets; with it the start asks for consent,
        // whereas false means that no question is needed.
        AddProvider(s => s.gdprApplies = null);
        AdsCenter.Init();
        Seconds(1f);
    }

    [Fact]
    public void The_custom_popup_holds_back_ads_until_the_player_accepts()
    {
        UseCustomPopup();
        StartWithConsentNeeded();
        Seconds(2f);
        // Three seconds have passed, more than StartAds allows for both first loads, and still
        // nothing was requested.
        Assert.Equal((0, 0), (Network.InterstitialRequests, Network.RewardedRequests));

        // Asked while the start-up popup is open, so this request joins it: one show event is
        // recorded below, and the accept resolves this promise too.
        var again = Center.ShowGDPRPopUp(true, "settings");
        OpenPopup().AcceptButton!.onClick.Invoke();
        Seconds(1f);

        Assert.True(ValueOf(again));
        Assert.Equal(HouseAdsConsentStatus.Consented, Network.ConsentStatus);
        Assert.Single(Events(), e => e == "GDPR popup show");
        var consent = LastEvent("GDPR popup consent");
        // The location stays that of the request that opened the popup, not "settings" from the
        // one that joined.
        Assert.Equal(("ACCEPTED", true, "start"), (consent["consent"], consent["custom"], consent["location"]));
        Assert.Equal((1, 1), (Network.InterstitialRequests, Network.RewardedRequests));
        Assert.Null(EngineObject.FindObjectOfType<GDPRPopup>());
    }

    [Fact]
    public void A_popup_destroyed_without_an_answer_ends_its_request_and_the_next_opens_a_new_one()
    {
        UseCustomPopup();
        StartWithConsentNeeded();
        // Joins the popup that the start has already opened, so destroying that popup must end
        // this promise as well.
        var first = Center.ShowGDPRPopUp(true, "settings");
        Frames(2);
        EngineObject.Destroy(OpenPopup().gameObject);  // a scene load takes the popup away
        Frames(2);

        Assert.Equal(GDPRPopup.NoStatusDefined, ErrorOf(first).Message);
        Seconds(1f);
        // Losing the popup ends the waiting: ads load even though no choice was made.
        Assert.True(Network.InterstitialRequests > 0);  // the start-up loads ran

        var second = Center.ShowGDPRPopUp(true, "settings");
        Frames(2);
        Assert.NotSame(first, second);
        OpenPopup().RejectButton!.onClick.Invoke();
        Frames(2);
        // A refusal is a valid answer and resolves to false; only a popup that ends without a
        // choice rejects the promise.
        Assert.False(ValueOf(second));
    }

    /// <summary>
    /// Each row holds the button, the promise's answer (null when it is rejected), the network's
    /// status and the consent reported (null for no event). After an accept, Close leaves the
    /// status at Consented yet reports UNKNOWN, and a second Accept changes nothing and reports
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Reject", false, HouseAdsConsentStatus.Denied, "DENIED")]
    [InlineData("Close", null, HouseAdsConsentStatus.Consented, "UNKNOWN")]
    [InlineData("Accept", true, HouseAdsConsentStatus.Consented, null)]
    public void A_later_choice_after_an_accept_changes_only_what_differs(string button, bool? answer, HouseAdsConsentStatus sdk, string? reported)
    {
        UseCustomPopup();
        StartWithConsentNeeded();
        OpenPopup().AcceptButton!.onClick.Invoke();
        Seconds(1f);
        // The accept at start has already been reported, so later events are counted from here.
        var before = Events().Count(e => e == "GDPR popup consent");

        var request = Center.ShowGDPRPopUp(true, "settings");
        Seconds(0.5f);
        // The reference is kept because the popup is clicked again after its choice. In the Reject
        // row, a second click that still worked would turn Denied back into Consented.
        var popup = OpenPopup();
        (button switch { "Reject" => popup.RejectButton, "Close" => popup.CloseButton, _ => popup.AcceptButton })!.onClick.Invoke();
        popup.AcceptButton!.onClick.Invoke();          // after the choice the buttons do nothing
        Seconds(0.5f);

        if (answer.HasValue)
            Assert.Equal(answer.Value, ValueOf(request));
        else
            Assert.Equal(GDPRPopup.NoStatusDefined, ErrorOf(request).Message);
        Assert.Equal(sdk, Network.ConsentStatus);
        var consents = Events().Count(e => e == "GDPR popup consent");
        if (reported == null)
        {
            Assert.Equal(before, consents);
            return;
        }
        Assert.Equal(before + 1, consents);
        var consent = LastEvent("GDPR popup consent");
        Assert.Equal((reported, "settings"), (consent["consent"], consent["location"]));
    }

    /// <summary>
    /// Null stands for closing the dialog without an answer, which leaves the status Unknown.
    /// </summary>
    [Theory]
    [InlineData(true, HouseAdsConsentStatus.Consented)]
    [InlineData(false, HouseAdsConsentStatus.Denied)]
    [InlineData(null, HouseAdsConsentStatus.Unknown)]
    public void Without_a_custom_popup_the_network_dialog_asks_and_ads_follow(bool? accept, HouseAdsConsentStatus status)
    {
        StartWithConsentNeeded();
        Seconds(1f);                                   // the dialog loads before it shows
        Assert.Equal(HouseAdCard.CardKind.ConsentDialog, Network.Card?.Kind);
        Assert.Equal(false, LastEvent("GDPR popup show")["custom"]);

        if (accept.HasValue)
            Network.AnswerConsent(accept);
        else
            Assert.True(Network.PressClose());
        Seconds(1.5f);

        Assert.Null(Network.Card);
        Assert.Equal(status, Network.ConsentStatus);
        // Holds for all three rows: ads wait for the dialog to end, not for a yes.
        Assert.True(Center.IsInterstitialReady);
    }

    [Fact]
    public void The_answer_is_kept_for_the_next_run()
    {
        StartWithConsentNeeded();
        Seconds(1f);
        // A refusal is used because it differs from the status of an unanswered dialog, so the
        // check after the restart can tell the two apart.
        Network.AnswerConsent(false);
        Seconds(1f);

        Restart();
        // Consent is needed again in the second run, so only the stored answer can explain that no
        // dialog appears.
        StartWithConsentNeeded();
        Seconds(1f);

        Assert.Equal(HouseAdsConsentStatus.Denied, Network.ConsentStatus);
        Assert.Null(Network.Card);
        Assert.True(Center.IsInterstitialReady);
    }

    [Fact]
    public void No_popup_is_shown_when_consent_is_not_needed_unless_forced()
    {
        UseCustomPopup();
        StartAds();                                    // consent rules do not apply here

        Assert.DoesNotContain("GDPR popup show", Events());
        // Without force the request is rejected with its own message, so a caller can tell "not
        // needed" from "closed without a choice".
        var unforced = Center.ShowGDPRPopUp(false, "menu");
        Seconds(0.5f);
        Assert.Equal(AdsCenter.NoPopUpNeeded, ErrorOf(unforced).Message);

        // Forcing opens the popup even where consent rules don't apply, as a settings page needs
        // in order to let a player change the choice.
        Center.ShowGDPRPopUp(true, "settings");
        Seconds(0.5f);
        Assert.NotNull(OpenPopup());
    }

    [Theory]
    [InlineData("", "https://www.snowline-game.com/privacy")]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("example.com/privacy", "http://example.com/privacy")]
    [InlineData("javascript:alert(1)", null)]
    public void The_privacy_button_opens_only_a_web_address(string configured, string? opened)
    {
        UseCustomPopup(configured);
        StartWithConsentNeeded();

        OpenPopup().PrivacyButton!.onClick.Invoke();

        // Compares the whole list, so an address opened twice would fail as well.
        Assert.Equal(opened == null ? [] : [opened], _opened);
        Assert.NotNull(OpenPopup());                   // the popup stays up
    }
}
