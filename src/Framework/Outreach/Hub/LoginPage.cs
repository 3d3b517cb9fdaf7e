/*
 * Shows the login screen and leaves it for page index 3 once the player has a profile that is not
 * anonymous. OnDisplay swaps the hub's shared objects and asks for the profile, and OnClose swaps
 * them back. FacebookLogin runs the social login behind the loader, then either switches the page
 * or explains the error in Message.
 */
using Ondrix.Services.MetaGame;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Facebook;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>The hub's login page; a player who is already logged in goes on to the profile page.</summary>
public class LoginPage : AbstractPage
{
    public GameObject? MainBack;
    public GameObject? ProfileIcon;
    public GameObject? ProfileBack;
    public GameObject? Footer;

    /// <summary>Where a failed login is explained (optional).</summary>
    public Text? Message;

    public override string Name => "Login";

    public override void AfterInit() => FbWraper.Init();

    public override void OnDisplay()
    {
        MainBack?.SetActive(false);
        ProfileIcon?.SetActive(false);
        Footer?.SetActive(false);
        ProfileBack?.SetActive(true);
        Account.GetProfile()
            .ThenInMainThread(profile =>
            {
                // The answer may come after the page is destroyed, so the page and its controller
                // are checked first. An anonymous profile leaves the player here to log in.
                if (this && pageController != null && !profile.IsAnonymous)
                    pageController.SwitchPage(3);
            })
            .Catch(_ => { });
    }

    public override void OnClose()
    {
        MainBack?.SetActive(true);
        ProfileIcon?.SetActive(true);
        Footer?.SetActive(true);
        ProfileBack?.SetActive(false);
    }

    public void FacebookLogin()
    {
        ShowLoader(true);
        if (Message != null)
            Message.text = "";
        SocialLogin.Run().Done(
            () =>
            {
                ShowLoader(false);
                pageController?.SwitchPage(3);
            },
            error =>
            {
                ShowLoader(false);
                if (Message != null && this)
                    Message.text = SocialLogin.Explain(error);
            });
    }
}
