/*
 * Checks the in-race widgets by their laid-out rectangles, without reading pixels. Display starts
 * a race at a given window size, writes long texts into the widgets and returns each one's
 * rectangle by name. One test holds these against the screen and each other, the other compares
 * their heights between two windows. Display leaves game time stopped, which Dispose undoes.
 */
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.InGame;
using static Snowline.Game.Tests.Support.ScreenRects;

namespace Snowline.Game.Tests.UI;

/// <summary>The in-race display in a phone-shaped and in a wide window: the same size to the eye, on the screen, nothing on anything else.</summary>
public class InRaceDisplayLayoutTests : GameTest
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 } };

    /// <summary>The widgets read in a race, with the widest texts they take.</summary>
    private static List<(string name, Rect rect)> Display(int width, int height)
    {
        Screen.SetResolution(width, height);
        LevelBuilder.CurrentLevelIndex = 1;
        SceneManager.LoadScene(0);
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(5);
        // Holds the race still while the frames below lay out the new texts.
        Time.timeScale = 0f;
        var gui = EngineObject.FindObjectOfType<InGameGui>()!;
        Text Named(string name) => gui.transform.parent!.GetComponentsInChildren<Text>(true).First(t => t.name == name);
        Named("Rank").text = "12th";
        Named("Race").text = "RACE 99999";
        Named("Time").text = "999.99";
        Named("Speed").text = "188 km/h";
        var flip = gui.flipBoostFx!.GetComponent<Text>()!;
        flip.gameObject.SetActive(true);
        flip.text = "FLIP BOOST x3";
        Frames(30);
        // Ink measures only what the text covers, so the empty part of a label's box cannot count
        // as an overlap.
        var widgets = new[] { "Rank", "Race", "Time", "Speed" }.Select(n => (n, Ink(Named(n)))).ToList();
        widgets.Add(("Progress", Of(EngineObject.FindObjectOfType<RaceProgressIndicator>()!)));
        widgets.Add(("FlipBoost", Ink(flip)));
        return widgets;
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_widget_is_on_the_screen_and_clear_of_the_others(int width, int height)
    {
        var widgets = Display(width, height);
        foreach (var (name, rect) in widgets)
            Assert.True(Inside(rect, Whole), $"{name} {rect} off the screen");
        // j starts after i, so each pair is checked once and no widget against itself: six widgets
        // make 15 pairs.
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                Assert.False(Overlap(widgets[i].rect, widgets[j].rect), $"{widgets[i].name} {widgets[i].rect} on {widgets[j].name} {widgets[j].rect}");
    }

    [Fact]
    public void A_wide_window_shows_the_display_at_the_size_of_a_tall_one()
    {
        // Measured against the window's height, which both show whole.
        var tall = Display(540, 960).ToDictionary(w => w.name, w => w.rect.height / 960f);
        var wide = Display(1280, 720).ToDictionary(w => w.name, w => w.rect.height / 720f);
        // The allowance is a tenth of the tall window's share: 5% there may be 4.5% to 5.5% in the
        // wide one.
        foreach (var (name, share) in tall)
            Assert.True(Math.Abs(wide[name] - share) <= share * 0.1f, $"{name}: {share:P1} of a tall window, {wide[name]:P1} of a wide one");
        Assert.True(tall["Rank"] < 0.08f, $"the rank takes {tall["Rank"]:P1} of the height");
    }
}
