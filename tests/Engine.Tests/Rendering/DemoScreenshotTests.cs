/*
 * Draws DemoScene in a real window, saves the picture and checks colours where known objects
 * should appear. The window is opened before the scene is built, frames are run so the particles
 * spread, and one more frame is captured. World positions are turned into pixels through the
 * scene's own camera, with y flipped because image rows count down from the top while screen y
 * counts up.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine.Tests.Rendering;

/// <summary>
/// Draws the demo scene in a window and samples the image. Widgets can join the same shot:
/// derive, override <see cref="AddToScene"/> and <see cref="CheckImage"/>.
/// </summary>
public class DemoScreenshotTests : EngineTest
{
    /// <summary>
    /// Runs before the first frame, so what is added here gets the same frames as the scene. A
    /// derived class inherits the test and runs it again with its additions.
    /// </summary>
    protected virtual void AddToScene(DemoScene scene) { }
    /// <summary>
    /// Runs after the scene's own checks pass. The image belongs to the caller, which unloads it
    /// afterwards, so an override must not unload or keep it.
    /// </summary>
    protected virtual void CheckImage(Image image, DemoScene scene) { }

    // A folder of this run's own: two runs at once must not write over each other's picture.
    public static readonly string ShotPath = Path.Combine(Directory.CreateTempSubdirectory("snowline-demo-").FullName, "demo.png");

    [WindowFact]
    public void Demo_scene_shows_lit_fogged_shapes_particles_and_sky()
    {
        using var window = new TestWindow();
        var scene = DemoScene.Build();
        AddToScene(scene);
        Frames(12);
        var img = window.Capture();
        try
        {
            // Saved before the checks, so a failing run still leaves its picture to look at.
            Raylib.ExportImage(img, ShotPath);
            Assert.True(DistinctColours(img) > 50, "the image is (nearly) blank");

            var cube = Pixel(img, scene.Camera, scene.Cube.transform.position);
            Assert.True(cube.R > 150 && cube.G < 90 && cube.B < 90, $"cube centre is {cube}");

            var sky = Raylib.GetImageColor(img, img.Width / 2, 4);
            Assert.True(sky.B > 200 && sky.B > sky.R + 60, $"sky is {sky}");

            // A near-black block deep in the fog reads as fog.
            var far = Pixel(img, scene.Camera, scene.FarBlock.transform.position);
            var fog = RenderSettings.fogColor;
            // Fog red is 0.78 * 255 = 199 and blue 245, while the bare block would be about 26 in
            // both, far outside the margin of 50.
            Assert.True(Math.Abs(far.R - fog.r * 255) < 50 && Math.Abs(far.B - fog.b * 255) < 50, $"far block is {far}");

            var burst = scene.Camera.WorldToScreenPoint(scene.Burst.transform.position);
            int yellow = CountPixels(img, (int)burst.X, img.Height - (int)burst.Y, 70, c => c.R > 180 && c.G > 140 && c.B < 100);
            Assert.True(yellow > 100, $"only {yellow} particle pixels");

            CheckImage(img, scene);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    protected static Raylib_cs.Color Pixel(Image img, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        // At a height of 960, screen y = 0 is row 959. The point must project inside the image: y
        // = 960 would give row -1.
        return Raylib.GetImageColor(img, (int)s.X, img.Height - 1 - (int)s.Y);
    }

    static int CountPixels(Image img, int cx, int cy, int half, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        // Clamping keeps the square inside the image. The far edge is left out, so centre 270 with
        // half 70 covers 200 to 339.
        for (int y = Math.Max(0, cy - half); y < Math.Min(img.Height, cy + half); y++)
        for (int x = Math.Max(0, cx - half); x < Math.Min(img.Width, cx + half); x++)
            if (match(Raylib.GetImageColor(img, x, y))) n++;
        return n;
    }

    static int DistinctColours(Image img)
    {
        // Looks at each seventh pixel both ways, which is 78 * 138 samples at 540 x 960, and packs
        // red, green and blue into one int as the key. Alpha is ignored.
        var seen = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 7)
        for (int x = 0; x < img.Width; x += 7)
        {
            var c = Raylib.GetImageColor(img, x, y);
            seen.Add(c.R << 16 | c.G << 8 | c.B);
        }
        return seen.Count;
    }
}
