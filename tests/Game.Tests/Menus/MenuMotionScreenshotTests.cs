using System.Collections;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Scenery;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using UI.Kit;

namespace Snowline.Game.Tests.Menus;

/// <summary>
/// The menus as they change, seen in a window frame by frame: the time of day's tint, the first
/// frame back in the menu, the race start and the roulette's stop.
/// </summary>
public class MenuMotionScreenshotTests : GameTest
{
    private readonly SceneShots shots = new(docs: false);

    private static IEnumerator Menu(int level, float seconds = 0.7f)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        yield return new WaitForSecondsRealtime(seconds);
    }

    private static global::UI.StartMenu.StartMenu StartMenu() => EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!;

    private static bool Near(Color c, Color expected, float tolerance) =>
        MathF.Abs(c.r - expected.r) <= tolerance && MathF.Abs(c.g - expected.g) <= tolerance && MathF.Abs(c.b - expected.b) <= tolerance;

    [WindowedFact]
    public void Day_and_night_menus_take_their_time_of_days_tint()
    {
        var tints = new Dictionary<int, (Color Gui, Rect Face)>();
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            foreach (var level in new[] { 0, 18 })
            {
                yield return Menu(level);
                var gui = EngineObject.FindObjectOfType<DayNightCycle>()!.GetTimeOfDaySetting().GuiColor;
                tints[level] = (gui, ScreenRects.Of(StartMenu().transform.Find("StartButton/Face")!));
                yield return shots.Shoot($"tint-{level}.png");
            }
        }

        var (day, night) = (tints[0].Gui, tints[18].Gui);
        Assert.False(Near(day, night, 0.2f), $"the shipped morning and night share a tint {day}");
        foreach (var (level, (gui, face)) in tints)
        {
            using var picture = shots.Open($"tint-{level}.png");
            // A strip of the button's face left of its caption, clear of the rounded corners.
            int x0 = (int)(face.xMin + face.width * 0.04f), x1 = (int)(face.xMin + face.width * 0.12f);
            int y0 = (int)(face.center.Y - face.height * 0.2f), y1 = (int)(face.center.Y + face.height * 0.2f);
            int all = (x1 - x0 + 1) * (y1 - y0 + 1);
            int tinted = picture.Count(x0, y0, x1, y1, gui, 0.06f);
            Assert.True(tinted > all * 0.9f, $"level {level}: {tinted} of {all} face pixels in {gui}, one is {picture.At((x0 + x1) / 2, (y0 + y1) / 2)}");
        }
    }

    [WindowedFact]
    public void The_first_menu_frame_after_a_race_is_the_menu_as_it_stays()
    {
        Rect mute = default;
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            yield return Menu(1);
            StartMenu().StartGame();
            yield return new WaitForSecondsRealtime(0.5f);
            EventListenerCenter.Default.Trigger("victory", false);
            yield return new WaitForSecondsRealtime(0.5f);
            // Where the end menu's collect leads: the game scene again, its first frame photographed.
            SceneManager.LoadScene(0);
            yield return null; // the scene loads as the next frame begins; that frame is the one to see
            yield return shots.Shoot("first-frame.png");
            mute = ScreenRects.Of(GameObject.Find("MuteButton")!.transform);
            yield return new WaitForSecondsRealtime(1f);
            yield return shots.Shoot("settled.png");
        }

        using var first = shots.Open("first-frame.png");
        using var settled = shots.Open("settled.png");
        int Changed(Rect area, int step)
        {
            int n = 0;
            for (int y = (int)area.yMin; y < (int)area.yMax; y += step)
                for (int x = (int)area.xMin; x < (int)area.xMax; x += step)
                {
                    Color a = first.At(x, y), b = settled.At(x, y);
                    if (MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b))) > 0.2f) n++;
                }
            return n;
        }
        // Nothing sits over the mute icon, not even for the first frame: no grey store button there.
        Assert.Equal(0, first.Count((int)mute.xMin, (int)mute.yMin, (int)mute.xMax, (int)mute.yMax, Palette.Muted, 0.05f));
        // The view is where it stays: no camera gliding in, no sky body at the edge, no crown flying in.
        int changed = Changed(ScreenRects.Whole, 4), all = first.Width / 4 * (first.Height / 4);
        Assert.True(changed < all * 0.03f, $"{changed} of {all} sampled pixels change after the first frame");
    }

    [WindowedFact]
    public void The_race_start_slides_the_menu_away_with_no_page_showing_through_another()
    {
        const int Frames = 18;
        Rect window = default;
        var at = new List<float>();
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            yield return Menu(1);
            window = ScreenRects.Of(EngineObject.FindObjectOfType<global::UI.Upgrade.UpgradeWindow>()!.transform.Find("[WINDOW_GROUP]")!);
            yield return shots.Shoot("menu.png");
            var pages = EngineObject.FindObjectOfType<global::UI.Upgrade.UpgradeWindow>()!.transform.Find("[WINDOW_GROUP]")!;
            StartMenu().StartGame();
            for (int i = 1; i <= Frames; i++)
            {
                yield return shots.Shoot($"start-{i}.png");
                at.Add(ScreenRects.Of(pages).yMin); // where it was drawn, give or take a frame's move
            }
        }

        using var menu = shots.Open("menu.png");
        // Inside the pages, clear of their rounded corners: the front page's own picture.
        var inside = new Rect(window.xMin + 30, window.yMin + 30, window.width - 60, window.height - 60);
        int slid = 0;
        for (int i = 1; i <= Frames; i++)
        {
            using var frame = shots.Open($"start-{i}.png");
            // The front page, opaque, moved down by some distance: the best match over the distances it can have.
            int best = int.MaxValue, bestDrop = 0, samples = 0;
            int expected = (int)(window.yMin - at[i - 1]);
            // Too little of the page left above the ad banner to judge.
            if (inside.yMax - expected - window.yMin < 60) continue;
            for (int drop = Math.Max(0, expected - 40); drop <= expected + 40; drop++)
            {
                int wrong = 0, seen = 0;
                for (int y = (int)inside.yMin; y < (int)inside.yMax; y += 6)
                {
                    // Below the window's first place the ad banner lies over whatever slides there.
                    if (y - drop < window.yMin) continue;
                    for (int x = (int)inside.xMin; x < (int)inside.xMax; x += 6)
                    {
                        seen++;
                        Color a = menu.At(x, y), b = frame.At(x, y - drop);
                        if (MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b))) > 0.12f) wrong++;
                    }
                }
                if (seen < 40 || wrong >= best) continue;
                (best, bestDrop, samples) = (wrong, drop, seen);
            }
            if (bestDrop > 0) slid++;
            // A little slack for letters redrawn between pixels as the page moves.
            Assert.True(best <= samples * 0.06f, $"frame {i}: the front page matches its menu picture only at {samples - best} of {samples} samples");

            // Over the race, above the menu's way out: sky and slope, no snow blown over the view.
            int white = frame.Count(0, (int)(frame.Height * 0.70f), frame.Width - 1, (int)(frame.Height * 0.85f), Palette.White, 0.06f);
            int band = frame.Width * ((int)(frame.Height * 0.85f) - (int)(frame.Height * 0.70f) + 1);
            Assert.True(white < band * 0.15f, $"frame {i}: {white} of {band} pixels of the sky band are white");
        }
        Assert.True(slid >= 3, $"the menu slid away in only {slid} frames");
    }

    [WindowedFact]
    public void The_roulette_asks_for_a_tap_only_while_it_spins_and_rolls_its_badges()
    {
        Rect hint = default;
        var offsets = new List<float>();
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            LevelBuilder.CurrentLevelIndex = 3;
            SceneManager.LoadScene(1);
            yield return null;
            var roulette = EngineObject.FindObjectOfType<global::UI.Roulette>()!;
            for (int i = 0; i < 60 * 5 && !roulette.spinning; i++) yield return null;
            Assert.True(roulette.spinning, "the roulette never spun");
            yield return new WaitForSecondsRealtime(0.3f);
            hint = ScreenRects.Of(GameObject.Find("Hint")!.transform);
            var cadres = roulette.transform.Find("cadres")!;
            for (int i = 0; i < 6; i++)
            {
                offsets.Add(cadres.GetChild(0).Find("Icon")!.gameObject.GetRectTransform().anchoredPosition.X);
                yield return null;
            }
            yield return shots.Shoot("roulette-spinning.png");
            roulette.Stop();
            yield return new WaitForSecondsRealtime(0.2f);
            Time.timeScale = 0f; // holds the "End" animation for the picture
            yield return shots.Shoot("roulette-stopped.png");
            Time.timeScale = 1f;
        }

        // A badge rolls out of its frame and the next rolls in: it is seen on its way, not only at rest.
        Assert.True(offsets.Distinct().Count() >= 4, "the first badge's places: " + string.Join(", ", offsets));
        var ink = Palette.DeepBlue;
        using (var spinning = shots.Open("roulette-spinning.png"))
            Assert.True(spinning.Count((int)hint.xMin, (int)hint.yMin, (int)hint.xMax, (int)hint.yMax, ink, 0.12f) > 30, "no TAP TO STOP while it spins");
        using (var stopped = shots.Open("roulette-stopped.png"))
            Assert.Equal(0, stopped.Count((int)hint.xMin, (int)hint.yMin, (int)hint.xMax, (int)hint.yMax, ink, 0.12f));
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
        shots.Dispose();
    }
}
