/*
 * Drives the store-review prompt through its buttons and checks the promise it returns, the saved
 * "already rated" flag and the analytics event. The constructor puts a RecordingCenter in use, so
 * the events land in fakes the tests can read. Each test opens the prompt with Show, reaches the
 * live popup through RatingPopUp.Open and runs some frames before looking at the outcome. The
 * drawing test opens a hidden window per size and compares pixels read by WindowShots with
 * rectangles from ScreenRect, both with y counted from the bottom.
 */
using Ondrix.Services.CustomUserData;
using Ondrix.Services.MetaGame.Rating;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Outreach.Ads;
using Raylib = Raylib_cs.Raylib;

namespace Snowline.Framework.Tests.Outreach.Rating;

/// <summary>The store-review prompt: asked until the player rated or declined, drawn over the game.</summary>
public class RatingPopUpTests : OutreachTest
{
    // Made after the base has reset the engine, which forgets any centre in use.
    private readonly RecordingCenter _analytics;

    /// <summary>
    /// A field initialiser would run before the base constructor, so the centre is put in use here,
    /// in the body, which runs after it.
    /// </summary>
    public RatingPopUpTests() => _analytics = RecordingCenter.Use();

    private static IPromise<MESSAGE_STATE> Show() => RatingPopUp.ShowRatePopUp("Enjoying Snowline?", "Tell the store how the ride feels.", "endgame");

    [Theory]
    [InlineData("Rate", MESSAGE_STATE.RATED, true)]
    [InlineData("Decline", MESSAGE_STATE.DECLINED, true)]
    [InlineData("Later", MESSAGE_STATE.LATER, false)]
    public void Rating_or_declining_is_remembered_and_later_asks_again(string button, MESSAGE_STATE expected, bool remembered)
    {
        var answer = Show();
        Assert.Same(answer, Show());                   // a prompt already up is shared
        var popup = RatingPopUp.Open!;
        // Any text other than Rate or Decline falls through to the Later button.
        var choice = button switch { "Rate" => popup.RateButton, "Decline" => popup.DeclineButton, _ => popup.LaterButton };
        choice!.onClick.Invoke();
        Frames(3);

        // The state is checked first because a callback on a pending promise would not run, and
        // the assertion inside it would be skipped silently.
        Assert.Equal(PromiseState.Resolved, answer.State);
        answer.Done(state => Assert.Equal(expected, state));
        Assert.Null(RatingPopUp.Open);
        // False is also the default, so the Later row passes when nothing was stored under the
        // key.
        Assert.Equal(remembered, DataSave.Get(RatingPopUp.AlreadyRatedKey, false));
        var shown = _analytics.Ludic.Received.Where(e => e.Key == "show popup").ToList();
        Assert.Equal(("rating", "endgame"), (shown[0].Parameters["name"], shown[0].Parameters["location"]));

        var again = Show();
        // After Later a new prompt opens and waits for its answer. After the other two answers the
        // call is refused at once, with no frame in between.
        if (!remembered)
        {
            Assert.Equal(PromiseState.Pending, again.State);
            return;
        }
        Assert.Equal(PromiseState.Rejected, again.State);
        again.Catch(e => Assert.Equal("Already rated app.", e.Message));
        Assert.Null(RatingPopUp.Open);
    }

    [Fact]
    public void A_prompt_taken_away_without_an_answer_answers_later()
    {
        var answer = Show();
        // No button is pressed: the object disappears from under the promise, which must still
        // settle or a waiting caller would never go on.
        EngineObject.Destroy(RatingPopUp.Open!.gameObject);
        Frames(2);

        answer.Done(state => Assert.Equal(MESSAGE_STATE.LATER, state));
        Assert.Equal(PromiseState.Resolved, answer.State);
        Assert.False(DataSave.Get(RatingPopUp.AlreadyRatedKey, false));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the solution file. At the
    /// drive root Parent is null, so the loop ends and the method throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snowline.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("Snowline.sln");
    }

    [DisplayFact]
    public void The_prompt_is_drawn_whole_over_the_game_in_a_phone_and_a_wide_window()
    {
        var root = RepoRoot();
        var folder = WindowShots.Folder(root, "snowline-rating-shots");
        foreach (var (width, height, file) in new[] { (540, 960, "rating.png"), (1280, 720, "rating-wide.png") })
        {
            Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            // The flag only takes effect on windows created after it, so it must come before
            // InitWindow.
            Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, "rating screenshot");
            Screen.SetResolution(width, height);
            WindowShots.WindowOpen(true);
            // The default font is shared by everything that draws text, so it is kept here and put
            // back in the finally block.
            var previousFont = Font.Default;
            try
            {
                Font.SetDefault(Font.Load(Path.Combine(root, "src/Game/Assets/Resources/UI/DejaVuSans.ttf")));
                Show();
                Frames(2);
                var popup = RatingPopUp.Open!;
                var pixel = WindowShots.Shot(Path.Combine(folder, file));

                var card = ScreenRect(popup.transform.Find("Card")!);
                Assert.True(card.xMin >= 0 && card.yMin >= 0 && card.xMax <= width && card.yMax <= height, $"card {card} leaves the {width}x{height} window");
                var corner = pixel(4, 4);                  // the dimmed backdrop
                Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 40, $"backdrop pixel {corner}");
                var white = pixel((int)(card.xMin + 8), (int)card.center.Y);
                Assert.True(white.R > 240 && white.G > 240 && white.B > 240, $"card pixel {white} at {card}");
                var rate = ScreenRect(popup.RateButton!.transform);
                // Sampled ten pixels in from the button's lower left corner, clear of its edge.
                var green = pixel((int)(rate.xMin + 10), (int)(rate.yMin + 10));
                Assert.True(green.G > 150 && green.R < 90, $"rate button pixel {green}");
                var title = ScreenRect(popup.Title!.transform);
                // Since y grows upwards, the title's lower edge must lie beyond the button's upper
                // edge.
                Assert.True(title.yMin > rate.yMax, "the title sits above the answers");
                // Later closes the prompt without setting the flag. Any remembered answer would
                // make Show refuse in the second window and leave Open null.
                popup.Choose(MESSAGE_STATE.LATER);
                Frames(2);
            }
            finally
            {
                Font.SetDefault(previousFont);
                WindowShots.WindowOpen(false);
                Raylib.CloseWindow();
            }
        }
    }

    private static Rect ScreenRect(Transform transform)
    {
        // Corner 0 is used as the lower left and corner 2 as the upper right, so corners (10, 20)
        // and (110, 60) give a Rect at (10, 20) that is 100 wide and 40 high.
        var corners = new System.Numerics.Vector3[4];
        transform.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
