/*
 * Runs the profile form from loading through slug checking to saving or logging out. OnDisplay
 * asks for the profile, keeps it in mySelf, fills the fields and only then opens the enabledCheck
 * gate. From there a text change reaches CheckSlug, which sets the countdown that CheckRoutine
 * runs down, and OnSlugAnswer colours the slug green or red. ClickOnValidate sends the fields and
 * Logout replaces the account with an anonymous one; both close the page on success and show the
 * error in Message otherwise.
 */
using System.Collections;
using Ondrix.Services.MetaGame;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>
/// The player's profile form: slug, first and last name, picture. A slug edit is checked with the
/// server once the text has stayed unchanged for <see cref="delayBetweenSlugCheck"/> seconds.
/// </summary>
public class ProfilePage : AbstractPage
{
    public const float CheckStep = 0.1f;
    public const string SlugTaken = "Fail";

    public Image? ProfileImage;
    public InputField? Slug;
    public InputField? FirstName;
    public InputField? LastName;
    public ErrorObject ErrorFields = new();
    public float delayBetweenSlugCheck = 1f;
    public GameObject? MainBack;
    public GameObject? ProfileIcon;
    public GameObject? ProfileBack;
    public GameObject? Footer;
    public Sprite? NewProfileImage;

    /// <summary>Where a refused save or logout is explained (optional).</summary>
    public Text? Message;

    /// <summary>How a slug is checked; tests answer in the server's place.</summary>
    internal static Func<string, IPromise<bool>> CheckSlugAvailable { get; set; } = Account.CheckSlugAvailable;

    /// <summary>
    /// A framework reset puts the server check back, so a replacement set by a test does not
    /// outlive it.
    /// </summary>
    static ProfilePage() => Ondrix.Tools.Ludic.FrameworkRuntime.OnResetDo(() => CheckSlugAvailable = Account.CheckSlugAvailable);

    internal SelfUser? mySelf;
    internal Color defaultColor = Color.White;
    /// <summary>
    /// Seconds left before the slug is sent; CheckSlug refills it and CheckRoutine counts it down.
    /// </summary>
    internal float delayToWait;
    internal bool checkRunning;
    internal bool enabledCheck;

    public override string Name => "Profil";

    protected override void Awake()
    {
        Slug?.onValueChanged.AddListener(_ => CheckSlug());
    }

    public override void OnDisplay()
    {
        ProfileBack?.SetActive(true);
        ProfileIcon?.SetActive(false);
        MainBack?.SetActive(false);
        Footer?.SetActive(false);
        ErrorFields.Reset(defaultColor);
        if (Message != null)
            Message.text = "";
        Account.GetProfile()
            .ThenInMainThread(profile =>
            {
                if (!this)
                    return;
                mySelf = profile;
                if (SlugText != null)
                    defaultColor = SlugText.color;
                Fill(Slug, profile.Slug);
                Fill(FirstName, profile.FirstName);
                Fill(LastName, profile.LastName);
                // Only now: filling the fields must not start a check.
                enabledCheck = true;
                profile.ProfilePicture.Done(
                    sprite =>
                    {
                        // The picture arrives on its own promise, possibly after the image is
                        // gone.
                        if (ProfileImage != null && !ProfileImage.IsDestroyed)
                            ProfileImage.sprite = sprite;
                    },
                    _ => { });
            })
            .Catch(_ => { });
    }

    public override void OnClose()
    {
        enabledCheck = false;
        ProfileBack?.SetActive(false);
        ProfileIcon?.SetActive(true);
        MainBack?.SetActive(true);
        Footer?.SetActive(true);
    }

    private Text? SlugText => Slug?.textComponent;

    public void CheckSlug()
    {
        // Texts of up to two characters stop here: "ab" returns, "abc" goes on.
        if (!enabledCheck || Slug == null || Slug.text.Length <= 2)
            return;
        ErrorFields.Reset(defaultColor);
        // The player's own slug needs no request. The comparison is ordinal, so a change of case
        // counts as a new slug.
        if (string.Equals(Slug.text, mySelf?.Slug, StringComparison.Ordinal))
        {
            if (SlugText != null)
                SlugText.color = defaultColor;
            return;
        }
        // A running routine picks up the refilled delay, so a burst of edits ends in one request:
        // with a delay of 1, edits at 0 and 0.6 seconds ask at about 1.6.
        delayToWait = delayBetweenSlugCheck;
        if (!checkRunning && isActiveAndEnabled)
            StartCoroutine(CheckRoutine());
    }

    private IEnumerator CheckRoutine()
    {
        checkRunning = true;
        while (true)
        {
            if (delayToWait <= 0)
            {
                // The text is read after the wait, so the latest edit is what gets asked.
                var asked = Slug?.text ?? "";
                CheckSlugAvailable(asked).Done(OnSlugAnswer, _ => { });
                // Cleared when the request goes out, not when it is answered, so an edit made
                // meanwhile can start a new countdown.
                checkRunning = false;
                yield break;
            }
            yield return new WaitForSeconds(CheckStep);
            delayToWait -= CheckStep;
        }
    }

    private void OnSlugAnswer(bool available)
    {
        if (!this || SlugText == null)
            return;
        if (available)
        {
            ErrorFields.Reset(defaultColor);
            SlugText.color = new Color(0, 1, 0, 1);
        }
        else
        {
            SlugText.color = new Color(1, 0, 0, 1);
            ErrorFields.SetError(SlugTaken, 0);
        }
    }

    public void ClickOnValidate()
    {
        HubAnalytics.Send("HUB_EDIT_PROFILE");
        // Gender and birthdate have no field here, so the loaded profile's values are sent back;
        // without a profile they go as 0 and an empty text.
        Account.UpdateUser(Slug?.text ?? "", FirstName?.text ?? "", LastName?.text ?? "", mySelf?.Gender ?? 0, mySelf?.Birthdate ?? "", NewProfileImage)
            .Done(
                _ => ClosePage(),
                error =>
                {
                    Debug.LogError(error.Message);
                    if (Message != null && this)
                        Message.text = "Profile not saved: " + error.Message;
                });
    }

    public void Logout()
    {
        HubAnalytics.Send("HUB_LOGOUT");
        ShowLoader(true);
        Account.Logout();
        // Runs after the logout, which is why the failure text below can already say "Logged out".
        Account.CreateAnonymous().Done(
            _ =>
            {
                AfterInit();
                ShowLoader(false);
                ClosePage();
            },
            error =>
            {
                // The page stays open; the loader would hide the reason, so it goes.
                ShowLoader(false);
                if (Message != null && this)
                    Message.text = "Logged out. No new account: " + error.Message;
            });
    }

    public void ClosePage() => pageController?.Close();

    private static void Fill(InputField? field, string? value)
    {
        if (field != null)
            field.text = value ?? "";
    }
}
