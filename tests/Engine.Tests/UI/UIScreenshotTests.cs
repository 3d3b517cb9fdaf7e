/*
 * Renders a small canvas through Raylib and checks single pixels and rows of pixels in the picture
 * read back from the window. The order matters: the window is opened first, headless mode is
 * switched off, the scene is built and given a frame for its layout, and then the UI is drawn
 * between BeginDrawing and EndDrawing. The font, the headless flag and the window are shared by
 * the whole process, so the outer finally block restores them even when a check fails.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

/// <summary>Draws a text and a button in a real (hidden) window under Xvfb and samples the picture.</summary>
public class UIScreenshotTests : UITestScene
{
    /// <summary>
    /// Tries the output folder and each folder above it, nearest first, and returns null when none
    /// holds the file.
    /// </summary>
    static string? RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, relative);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [Fact]
    public void Text_and_button_are_drawn_where_their_anchors_put_them()
    {
        // Without a display the test returns early and counts as passed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;   // no display: nothing to draw on
        var fontFile = RepoFile("src/Game/Assets/Resources/UI/DejaVuSans.ttf");
        Assert.NotNull(fontFile);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when it creates the window, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The same size as the resolution set by the base class, so layout pixels and picture
        // pixels match.
        Raylib.InitWindow(540, 960, "ui screenshot");
        EngineRuntime.IsHeadless = false;
        try
        {
            Font.SetDefault(Font.Load(fontFile!));
            var canvas = MakeCanvas();
            var bg = Add<Image>(canvas, "bg", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            bg.rectTransform.anchorMin = Vector2.Zero; bg.rectTransform.anchorMax = Vector2.One; bg.rectTransform.sizeDelta = Vector2.Zero;
            bg.color = new Color(0.1f, 0.15f, 0.3f);
            var title = Add<Text>(canvas, "title", new(0.5f, 1), new(0, -200), new(1000, 200));
            title.text = "SNOW <color=#FFD000>LINE</color>";
            title.fontSize = 140;
            title.alignment = TextAnchor.MiddleCenter;
            var (button, _) = MakeButton(canvas, "play", new(0.5f, 0), new(0, 300), new(600, 200));
            button.image!.color = new Color(1, 0.5f, 0);
            var label = Add<Text>(button, "label", new(0.5f, 0.5f), Vector2.Zero, new(600, 200));
            label.text = "PLAY"; label.fontSize = 90; label.alignment = TextAnchor.MiddleCenter;
            Frames(1);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            UISystem.Instance!.OnRender();
            Raylib.EndDrawing();
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                var path = Path.Combine(Directory.CreateTempSubdirectory("snowline-ui-").FullName, "ui-screenshot.png"); // this run's own
                Raylib.ExportImage(shot, path);
                // Image rows count from the top while the layout counts from the bottom, so the
                // row is turned over; the bottom one is Height - 1.
                Raylib_cs.Color At(int x, int yFromBottom) => Raylib.GetImageColor(shot, x, shot.Height - 1 - yFromBottom);
                // The button: 600x200 reference units centred 300 above the bottom, at half scale.
                var orange = At(270 - 130, 150);
                // The button covers x 120 to 420, so x 140 is near its left edge and clear of the
                // centred label. The ranges leave room for rounding of the half green channel.
                Assert.True(orange.R > 200 && orange.G is > 100 and < 160 && orange.B < 60, $"button pixel {orange}");
                Assert.Equal(bg.color.b, At(20, 20).B / 255f, 1);      // the background outside it
                // White letters in the button's middle, yellow and white ones in the title band.
                Assert.Contains(Band(x => At(x, 150), 170, 370), c => c.R > 230 && c.G > 230 && c.B > 230);
                // The title's centre is 200 units, or 100 pixels, below the top. A whole row is
                // searched because the exact place of a letter depends on the font.
                Assert.Contains(Band(x => At(x, 960 - 100), 40, 500), c => c.R > 200 && c.G > 170 && c.B < 80);
                Assert.Contains(Band(x => At(x, 960 - 100), 40, 500), c => c.R > 230 && c.G > 230 && c.B > 230);
                Assert.DoesNotContain(Band(x => At(x, 960 - 300), 40, 500), c => c.R > 230 && c.G > 230);   // nothing between them
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            Font.ResetDefault();
            EngineRuntime.IsHeadless = true;
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Reads pixels lazily, with x1 left out, so the result must be consumed before the image is
    /// unloaded.
    /// </summary>
    static IEnumerable<Raylib_cs.Color> Band(Func<int, Raylib_cs.Color> at, int x0, int x1)
    {
        for (int x = x0; x < x1; x++) yield return at(x);
    }
}
