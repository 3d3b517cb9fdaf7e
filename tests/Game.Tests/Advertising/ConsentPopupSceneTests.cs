using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Advertising;

/// <summary>The first run's consent popup over the start menu: answered by a click, and no race starts under it.</summary>
public class ConsentPopupSceneTests : GameTest
{
    private static void Tap(System.Numerics.Vector2 at)
    {
        Input.SimulateTouchBegin(at);
        Frames(2);
        Input.SimulateTouchEnd();
        Frames(2);
    }

    [Fact]
    public void The_first_runs_popup_takes_a_click_and_a_tap_on_its_backdrop_starts_no_race()
    {
        PlayerPrefs.DeleteKey(HouseAdsNetwork.ConsentKey);     // a first run
        SceneManager.LoadScene(0);
        GDPRPopup? popup = null;
        for (var i = 0; i < 300 && popup == null; i++)
        {
            Frames(1);
            popup = EngineObject.FindObjectOfType<GDPRPopup>();
        }
        Assert.NotNull(popup);
        var starts = 0;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", new GameObject("Listener"), _ => starts++);
        Frames(40);

        Tap(new System.Numerics.Vector2(Screen.width / 2f, Screen.height * 0.8f));    // the dimmed backdrop, above the card
        Assert.Equal(0, starts);
        Assert.NotNull(EngineObject.FindObjectOfType<GDPRPopup>());

        popup!.AcceptButton!.onClick.Invoke();        // the click the window's pointer gives the button
        Frames(2);
        Assert.Null(EngineObject.FindObjectOfType<GDPRPopup>());
        Assert.Equal(HouseAdsConsentStatus.Consented, HouseAdsNetwork.Instance.ConsentStatus);
        Assert.Equal(0, starts);

        Tap(new System.Numerics.Vector2(Screen.width / 2f, Screen.height * 0.8f));    // the popup gone, the menu takes the tap
        Assert.Equal(1, starts);
    }
}
