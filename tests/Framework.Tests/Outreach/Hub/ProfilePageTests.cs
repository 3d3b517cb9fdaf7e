/*
 * Exercises the profile form with the slug check replaced by a recorder, so that the tests can see
 * which slugs were sent and choose the answer. ShowProfile saves a known profile, installs the
 * recorder, opens the hub and turns to the form, and the tests then change the text and let engine
 * time pass. The error marks are also tested alone on loose text widgets, and saving and logging
 * out are tested against a refused connection.
 */
using Ondrix.Hub;
using Ondrix.Services.MetaGame;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Hub;

/// <summary>The profile form: slug checks after a quiet delay, the error marks, and the offline save and logout.</summary>
public class ProfilePageTests : HubTest
{
    private readonly List<string> _checked = new();

    /// <summary>
    /// Read when a check is made, not when the recorder is installed, so a test can change the
    /// answer halfway through.
    /// </summary>
    private bool _available = true;

    private ProfilePage ShowProfile()
    {
        var profile = Account.GetMyLocalProfile();
        profile.Slug = "rider";
        profile.FirstName = "Ana";
        profile.Save();
        ProfilePage.CheckSlugAvailable = slug =>
        {
            _checked.Add(slug);
            return Promise<bool>.Resolved(_available);
        };
        var hub = OpenHub();
        hub.SwitchPage(3);
        Frames(3);
        return Page<ProfilePage>(hub);
    }

    [Fact]
    public void The_form_is_filled_from_the_profile_without_a_check()
    {
        var page = ShowProfile();
        Assert.Equal(("rider", "Ana", ""), (page.Slug!.text, page.FirstName!.text, page.LastName!.text));
        // Longer than the delay, which shows that filling the form does not count as an edit.
        Seconds(2);
        Assert.Empty(_checked);
    }

    [Fact]
    public void One_check_goes_out_once_the_slug_stayed_unchanged_for_the_delay()
    {
        var page = ShowProfile();
        // Each edit restarts the wait. No check has gone out half a second after "rides", but one
        // has after 1.2 seconds, so the delay lies between the two.
        foreach (var text in new[] { "ri", "rid", "ride", "rides" })
        {
            page.Slug!.text = text;
            Seconds(0.5f);
        }
        Assert.Empty(_checked);
        Seconds(0.7f);
        Assert.Equal(["rides"], _checked);
        Assert.Equal(new Color(0, 1, 0, 1), page.Slug!.textComponent!.color);

        _available = false;
        page.Slug.text = "taken";
        Seconds(1.5f);
        Assert.Equal(["rides", "taken"], _checked);
        Assert.Equal(new Color(1, 0, 0, 1), page.Slug.textComponent.color);
        Assert.Equal(("*", "Fail"), (page.ErrorFields.Slug!.text, page.ErrorFields.MainField!.text));
    }

    [Fact]
    public void Short_slugs_are_never_checked_and_the_current_slug_gets_its_colour_back()
    {
        var page = ShowProfile();
        var normal = page.Slug!.textComponent!.color;
        // Two characters are too few to be checked, however long they stay.
        page.Slug.text = "ab";
        Seconds(2);
        Assert.Empty(_checked);

        // The red is set by hand to stand for an earlier refusal; typing the profile's own slug
        // again must bring the normal colour back without a check.
        page.Slug.textComponent.color = Color.Red;
        page.Slug.text = "rider";
        Seconds(2);
        Assert.Empty(_checked);
        Assert.Equal(normal, page.Slug.textComponent.color);
    }

    /// <summary>
    /// Field 0 marks the slug and 2 the last name, while -1 marks none and shows only the message.
    /// Field 3 changes nothing, not even the message.
    /// </summary>
    [Theory]
    [InlineData(0, "*", "", "", "oops")]
    [InlineData(2, "", "", "*", "oops")]
    [InlineData(-1, "", "", "", "oops")]
    [InlineData(3, "a", "b", "c", "d")]
    public void An_error_marks_its_field_and_shows_its_message(int field, string slug, string first, string last, string main)
    {
        Text T(string start) => new GameObject("t").AddComponent<Text>().Also(t => t.text = start);
        var errors = new ErrorObject { Slug = T("a"), FirstName = T("b"), LastName = T("c"), MainField = T("d") };
        // Reset empties the texts, so it is skipped for field 3, where the starting letters prove
        // that nothing was touched.
        if (field != 3)
            errors.Reset(Color.White);

        errors.SetError("oops", field);

        Assert.Equal((slug, first, last, main), (errors.Slug.text, errors.FirstName.text, errors.LastName.text, errors.MainField.text));
    }

    [Fact]
    public void An_offline_save_and_logout_keep_the_page_and_say_why()
    {
        var page = ShowProfile();
        page.ClickOnValidate();
        Frames(3);
        Assert.Equal("Profile not saved: OFFLINE SELECTED", page.Message!.text);
        Assert.True(page.gameObject.activeSelf);

        page.Logout();
        Frames(3);
        Assert.True(page.gameObject.activeSelf);
        Assert.False(page.Loader!.activeSelf);
        Assert.Contains("OFFLINE SELECTED", page.Message.text);
        Assert.Equal(["HUB_EDIT_PROFILE", "HUB_LOGOUT"], Events().Where(e => e is "HUB_EDIT_PROFILE" or "HUB_LOGOUT"));
    }
}

/// <summary>
/// Runs an action on a value and returns that value, which lets a new widget be set up inside a
/// single expression.
/// </summary>
internal static class AlsoExtension
{
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
