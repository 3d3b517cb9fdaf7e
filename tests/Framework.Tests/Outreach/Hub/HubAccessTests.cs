/*
 * Presses the hub's access button in a running engine and checks how many hub controllers come of
 * it, first with repeated presses and then with a scene name that cannot load. The base fixture
 * supplies the scene file and the recorded log.
 */
using Ondrix.Hub;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>The button that opens the hub.</summary>
public class HubAccessTests : HubTest
{
    [Fact]
    public void A_click_opens_one_hub_however_often_it_is_pressed()
    {
        var access = new GameObject("HubButton").AddComponent<HubAccessBehaviour>();
        access.ClickOnButton();
        // This press comes in the same frame as the first, before any frame could finish the load;
        // the third meets a hub that is open.
        access.ClickOnButton();
        Frames(10);
        access.ClickOnButton();
        Frames(10);

        Assert.Single(EngineObject.FindObjectsOfType<HubPageController>());
        Assert.True(EngineObject.FindObjectOfType<HubPageController>()!.IsInitialised);
    }

    [Fact]
    public void A_missing_hub_scene_is_reported_and_the_button_can_be_pressed_again()
    {
        var access = new GameObject("HubButton").AddComponent<HubAccessBehaviour>();
        access.Portrait = new Ondrix.Tools.Ludic.SceneField { sceneName = "NoSuchHub" };
        access.ClickOnButton();
        Frames(3);
        Assert.Contains(Log.Texts, l => l.Contains("The hub could not open"));

        access.Portrait = new Ondrix.Tools.Ludic.SceneField { sceneName = "OndrixHUB" };
        access.ClickOnButton();
        Frames(10);
        Assert.NotNull(EngineObject.FindObjectOfType<HubPageController>());
    }
}
