/*
 * Drives the hub controller through its public calls and reads the outcome from the scene and from
 * the recorded analytics events. Each test sets up the account state first, since opening the hub
 * already uses it, then opens the hub and runs frames so that page changes and promises can
 * settle. The number of entries into the login and profile pages, held in the controller's stack,
 * decides how many closes it takes to leave.
 */
using Ondrix;
using Ondrix.Hub;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>Opening, page switching, closing and the offline start of the hub scene.</summary>
public class HubPagesTests : HubTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_hub_fills_its_pages_once_the_framework_started_and_always_opens_on_the_ranks(int lastPage)
    {
        // The index is static and outlives a hub, so the case with 3 shows that a leftover page
        // does not decide where the next hub opens.
        HubPageController.IndexPage = lastPage;
        var hub = OpenHub();

        Assert.True(hub.IsInitialised);
        Assert.All(hub.pages, page => Assert.Same(hub, page.pageController));
        Assert.Equal(0, Shown(hub));
        Assert.Equal(0, HubPageController.IndexPage);
        Assert.False(hub.Loader!.activeSelf);
        Assert.Equal("", hub.StatusText!.text);
        Assert.Equal("HUB_OPEN", Events()[0]);
        Assert.Equal(["Ranks"], EventsNamed("HUB_SHOWPAGE").Select(p => p["PAGE_NAME"]));
    }

    [Fact]
    public void Without_a_server_the_hub_says_so_and_still_shows_the_device_s_pages()
    {
        // Replaces the passing steps set by the base constructor, and has to come before the hub
        // opens; Dispose puts the regular steps back.
        SDK.Account = new OfflineAccountSteps();
        var hub = OpenHub();

        Assert.Equal("Offline: OFFLINE SELECTED", hub.StatusText!.text);
        Assert.True(hub.IsInitialised);
        Assert.Equal(0, Shown(hub));
        Assert.False(hub.Loader!.activeSelf);
        var ranks = Page<RankPage>(hub);
        Assert.Equal("Rankings unavailable: OFFLINE SELECTED", ranks.tabs[0].Message!.text);
    }

    [Fact]
    public void Switching_counts_entries_into_pages_two_and_three_and_closing_walks_back_before_it_closes()
    {
        Anonymous();
        var hub = OpenHub();
        var root = hub.gameObject;

        // Page 0 is already shown, so asking for it again must not send a second page event.
        hub.SwitchPage(0);
        Assert.Single(EventsNamed("HUB_SHOWPAGE"));

        hub.SwitchPage(2);
        hub.SwitchPage(3);
        Frames(3);
        Assert.Equal(2, hub.stack);
        Assert.Equal(3, Shown(hub));
        Assert.Equal(["Ranks", "Login", "Profil"], EventsNamed("HUB_SHOWPAGE").Select(p => p["PAGE_NAME"]));

        // Two entries were counted, so two closes each end on page 0 and only the third sends
        // HUB_CLOSE.
        hub.Close();
        Assert.Equal(0, Shown(hub));
        hub.Close();
        Assert.Equal(0, Shown(hub));
        Assert.DoesNotContain("HUB_CLOSE", Events());

        hub.Close();
        Assert.Contains("HUB_CLOSE", Events());
        Seconds(1f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void Buttons_take_the_selected_colours_of_their_page()
    {
        var hub = OpenHub();
        hub.SwitchPage(1);

        var colours = hub.buttons.Select(b => b.button!.color).ToList();
        Assert.Equal(hub.buttons[1].ButtonSelect, colours[1]);
        Assert.Equal(hub.buttons[0].ButtonUnSelect, colours[0]);
        Assert.Equal(hub.buttons[0].IconUnSelect, hub.buttons[0].text!.color);
    }

    [Fact]
    public void A_logged_in_player_shown_the_login_page_goes_on_to_the_profile()
    {
        var hub = OpenHub();
        hub.SwitchPage(2);
        // The profile is logged in here, so page 2 hands over to page 3 within these frames, and
        // both entries count towards the stack.
        Frames(3);
        Assert.Equal(3, Shown(hub));
        Assert.Equal(2, hub.stack);
    }

    [Fact]
    public void A_failed_social_login_says_why_on_the_page_and_gives_the_page_back()
    {
        Anonymous();
        var hub = OpenHub();
        hub.SwitchPage(2);
        Frames(3);
        var login = Page<LoginPage>(hub);

        login.FacebookLogin();
        Frames(5);

        Assert.Equal(2, Shown(hub));
        Assert.False(hub.Loader!.activeSelf);
        Assert.Equal("Login failed: Social network login is not available on this device", login.Message!.text);
        Assert.Equal("Facebook", EventsNamed("HUB_LOGIN_BEGIN").Single()["TYPE"]);
        Assert.Equal("Failure", EventsNamed("HUB_LOGIN_END").Single()["RESULT"]);
        // The player reads a general reason on the page, while the underlying error goes to the
        // engine log.
        Assert.Contains(EngineLog, e => e.Type == LogType.Error && e.Message.Contains("User cancelled login"));
    }
}
