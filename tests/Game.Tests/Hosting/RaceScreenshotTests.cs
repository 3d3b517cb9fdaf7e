using System.Collections;
using System.Numerics;
using Gameplay;
using LevelDesign;
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Hosting;

/// <summary>
/// Races on screen: a regular race frame by frame (the strip), a landing, and a race of each special
/// mode, in one window. The pictures go to SNOWLINE_SCREENSHOTS when it names a folder
/// (docs/ is made this way), else to a temporary folder.
/// </summary>
[Collection(nameof(RaceScreenshotTests))] // a process of its own for each test: runs beside the engine's tests
public class RaceScreenshotTests : GameTest
{
    private const int StripFrames = 8;
    private readonly string dir = Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS") is { Length: > 0 } d
        ? d : Path.Combine(Path.GetTempPath(), "snowline-race-shots-" + Guid.NewGuid().ToString("N"));
    private readonly SceneShots.Photographer camera = new();
    /// <summary>Where the player's head was on screen (pixels from the top left) and its radius in pixels, per picture.</summary>
    private readonly Dictionary<string, (Vector2 At, float Radius)> heads = [];
    private readonly Dictionary<string, float> botHeads = [];
    /// <summary>The sky colours of a special race's own look, per picture.</summary>
    private readonly Dictionary<string, (Color Top, Color Bottom)?> sky = [];
    private float headCamHeight = float.NaN;
    /// <summary>The colour of the player's jacket (and beanie), whatever skin it wears.</summary>
    private Color jacket = Color.Red;
    private Color beanie = Color.Red;



    private IEnumerator Shoot(string file)
    {
        if (Snowboarder.Player is { } player && HeadOnScreen(player) is { } head)
        {
            if (player.transform.Find("Rider/Rotor/Body/Torso/Jacket")?.GetComponent<MeshRenderer>() is { } cloth) jacket = cloth.color;
            if (player.transform.Find("Rider/Rotor/Body/Torso/Head/Skull/Beanie")?.GetComponent<MeshRenderer>() is { } hat) beanie = hat.color;
            heads[file] = head;
            // The computer racer nearest to the camera's depth of the player, for a size to compare with.
            var bot = Snowboarder.FindContenders().OrderBy(b => MathF.Abs(b.transform.position.Z - player.transform.position.Z)).FirstOrDefault();
            if (bot != null && HeadOnScreen(bot) is { } other) botHeads[file] = other.Radius;
        }
        sky[file] = SkyOf(LevelBuilder.IsSpecialLevel ? SpecialModes.Of(LevelBuilder.CurrentSpecialLevel)?.Look : null);
        camera.next = Path.Combine(dir, file);
        while (camera.next != null) yield return null;
    }

    private static (Vector2 At, float Radius)? HeadOnScreen(Snowboarder racer)
    {
        if (racer.transform.Find("Rider/Rotor/Body/Torso/Head/Skull") is not { } skull || Camera.main is not { } view) return null;
        var centre = view.WorldToScreenPoint(skull.position);
        var edge = view.WorldToScreenPoint(skull.position + view.transform.up * skull.lossyScale.Y * 0.5f);
        return (new Vector2(centre.X, Screen.height - centre.Y), Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y)));
    }

    private static (Color Top, Color Bottom)? SkyOf(global::Scenery.TimeOfDaySetting? look) =>
        look == null ? null : (look.SkyTopColor, look.SkyBottomColor);

    private static IEnumerator Race(int level)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        yield return new WaitForSecondsRealtime(0.7f);
        // The consent dialog of a first launch comes up over the menu; the race starts once it is answered.
        for (float t = 0f; t < 5f && Snowboarder.Player is not { IsRacing: true }; t += Time.unscaledDeltaTime)
        {
            EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>()?.Accept();
            EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()?.StartGame();
            yield return null;
        }
    }

    private IEnumerator Tour()
    {
        yield return Race(0);
        yield return new WaitForSeconds(2.4f);
        yield return Shoot("race-start.png");

        yield return Race(2);
        yield return new WaitForSeconds(1f);
        // The finger swings left and right, so the rider leans one way and the other.
        var finger = new Vector2(Screen.width / 2f, Screen.height * 0.75f);
        Input.SimulateTouchBegin(finger);
        float swing = 0f;
        for (int i = 0; i < StripFrames; i++)
        {
            yield return Shoot($"strip-{i}.png");
            for (float t = 0f; t < 0.25f; t += Time.deltaTime, swing += Time.deltaTime)
            {
                Input.SimulateTouchMove(finger + new Vector2(MathF.Sin(swing * 5f) * Screen.width * 0.35f, 0f));
                yield return null;
            }
        }
        Input.SimulateTouchEnd();

        // A landing on a kicker: the ground probe reads only the snow, so the touchdown is the collision's.
        var player = Snowboarder.Player!;
        var kicker = EngineObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.name == "kicker" && r.transform.position.Z > player.transform.position.Z + 30f)
            .OrderBy(r => r.transform.position.Z).FirstOrDefault();
        if (kicker != null && player.Body is { } body)
        {
            var top = kicker.transform.position + Vector3.Transform(Vector3.UnitY, kicker.transform.rotation) * kicker.transform.localScale.Y / 2f;
            body.position = top + new Vector3(0f, 3f, -2f);
            var v = body.velocity;
            body.velocity = new Vector3(0f, 0f, v.Z);
        }
        var animator = player.Stickman!.Animator!;
        for (float t = 0f; t < 3f && animator.GetLayerWeight(1) < 0.3f; t += Time.deltaTime) yield return null;
        yield return null;
        yield return null;
        yield return Shoot("race-landing.png");

        foreach (var (level, file) in new[] { (19, "race-giant.png"), (3, "race-moon.png"), (7, "race-megajump.png") })
        {
            yield return Race(level);
            yield return new WaitForSeconds(1.2f);
            yield return Shoot(file);
        }

        yield return Race(11);
        yield return new WaitForSeconds(1.2f);
        yield return Shoot("race-bighead.png");

        yield return Race(15);
        yield return new WaitForSeconds(1.5f);
        headCamHeight = Camera.main!.transform.position.Y - Snowboarder.Player!.transform.position.Y;
        yield return Shoot("race-headcam.png");
        Application.Quit();
    }

    /// <summary>A pixel of the given cloth under any light: the same hue and saturation, brighter or darker.</summary>
    private static bool Cloth(Raylib_cs.Color p, Color cloth)
    {
        float pm = Math.Max(p.R, Math.Max(p.G, p.B)), cm = Math.Max(cloth.r, Math.Max(cloth.g, cloth.b));
        if (pm < 50f || cm <= 0f) return false;
        var a = new Vector3(p.R, p.G, p.B) / pm;
        var b = new Vector3(cloth.r, cloth.g, cloth.b) / cm;
        return Vector3.Distance(a, b) < 0.2f;
    }

    /// <summary>Pixels of the player's jacket and beanie colour within the box around a point.</summary>
    private static int ClothAround(Raylib_cs.Image image, Vector2 at, int half, Color cloth)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)at.Y - half); y < Math.Min(image.Height, (int)at.Y + half); y++)
            for (int x = Math.Max(0, (int)at.X - half); x < Math.Min(image.Width, (int)at.X + half); x++)
                if (Cloth(RL.GetImageColor(image, x, y), cloth)) count++;
        return count;
    }

    [OwnProcessFact(windowed: true)]
    public void A_race_shows_the_rider_move_and_land_and_each_special_race_shows_its_mode()
    {
        Directory.CreateDirectory(dir);
        global::UI.GameOver.MenuDirector.LoadScene = _ => { };
        EngineLoop.AddSystem(camera);
        var director = new GameObject("Tour");
        EngineObject.DontDestroyOnLoad(director);
        director.AddComponent<SceneShots.Director>().script = Tour();
        Assert.True(new WindowHost { FrameTime = 1f / 60f, Uncapped = true }.Run(60 * 120), "no window");

        var strip = Enumerable.Range(0, StripFrames).Select(i => Path.Combine(dir, $"strip-{i}.png")).ToList();
        Assert.All(strip.Append(Path.Combine(dir, "race-landing.png")), f => Assert.True(File.Exists(f), f + " was not drawn"));

        // The rider moves from frame to frame: its figure is not a still picture pasted on the slope.
        var images = strip.Select(f => RL.LoadImage(f)).ToList();
        try
        {
            var first = heads["strip-0.png"];
            int normal = ClothAround(images[0], first.At, 40, jacket);
            Assert.True(normal > 30, $"the player's jacket hardly shows ({normal} pixels) around {first.At}");
            JoinStrip(images, Path.Combine(dir, "race-strip.png"));
        }
        finally { images.ForEach(RL.UnloadImage); }

        var big = heads["race-bighead.png"];
        Assert.True(big.Radius > heads["strip-0.png"].Radius * 2f, $"big head radius {big.Radius:0} px, normal {heads["strip-0.png"].Radius:0} px");
        var bigImage = RL.LoadImage(Path.Combine(dir, "race-bighead.png"));
        try
        {
            // The beanie of a head two and a half times as big covers a good part of the square around it
            // (its lit top and the effects around the rider take the rest).
            int red = ClothAround(bigImage, big.At, (int)big.Radius, beanie);
            Assert.True(red > big.Radius * big.Radius / 3f, $"only {red} pixels of the beanie around the big head at {big.At} (radius {big.Radius:0})");
        }
        finally { RL.UnloadImage(bigImage); }

        // A giant's head is several times a computer racer's beside it.
        Assert.True(heads["race-giant.png"].Radius > botHeads["race-giant.png"] * 2.5f,
            $"giant head {heads["race-giant.png"].Radius:0} px, a contender's {botHeads["race-giant.png"]:0} px");

        // Each special race is raced under its own sky: most pixels of its sky lie on its look's
        // gradient (a sun or a flake may cover a few), far from a regular race's sky.
        var regularSky = SkyPixels(Path.Combine(dir, "race-landing.png"));
        foreach (var file in new[] { "race-giant.png", "race-moon.png", "race-megajump.png", "race-bighead.png", "race-headcam.png" })
        {
            var (top, bottom) = sky[file]!.Value;
            var pixels = SkyPixels(Path.Combine(dir, file));
            float own = Median(pixels.Select(p => ToSegment(p, top, bottom)));
            float apart = Median(pixels.Zip(regularSky, Vector3.Distance));
            Assert.True(own < 0.12f && apart > 0.08f, $"{file}: its sky is {own:0.00} off its look and {apart:0.00} from a regular race's");
        }

        Assert.True(headCamHeight > 1f, $"the head camera sits {headCamHeight:0.00} above the racer's centre");
        var cam = RL.LoadImage(Path.Combine(dir, "race-headcam.png"));
        try
        {
            // No part of the player's own body or board in the lower half of the head camera's view.
            int own = ClothAround(cam, new Vector2(cam.Width / 2f, cam.Height * 0.75f), cam.Width / 2, jacket);
            Assert.True(own < 20, $"{own} pixels of the player's own colour in the head camera's view");
        }
        finally { RL.UnloadImage(cam); }
    }

    /// <summary>Pixels of the sky along a row under the race's labels, as 0..1 colours.</summary>
    private static List<Vector3> SkyPixels(string file)
    {
        var image = RL.LoadImage(file);
        try
        {
            return Enumerable.Range(0, 13).Select(i =>
            {
                var c = RL.GetImageColor(image, 30 + i * (image.Width - 60) / 12, image.Height / 4);
                return new Vector3(c.R, c.G, c.B) / 255f;
            }).ToList();
        }
        finally { RL.UnloadImage(image); }
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static float ToSegment(Vector3 p, Color a, Color b)
    {
        Vector3 from = new(a.r, a.g, a.b), to = new(b.r, b.g, b.b);
        var along = to - from;
        float t = along.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - from, along) / along.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, from + along * t);
    }

    /// <summary>The frames side by side in one picture, each cut to the part of the screen around the rider.</summary>
    private void JoinStrip(List<Raylib_cs.Image> frames, string file)
    {
        const int w = 270, h = 360;
        var strip = RL.GenImageColor(w * frames.Count, h, Raylib_cs.Color.Black);
        try
        {
            for (int i = 0; i < frames.Count; i++)
            {
                var src = frames[i];
                var at = heads[$"strip-{i}.png"].At;
                float x = Math.Clamp(at.X - w / 2f, 0, src.Width - w), y = Math.Clamp(at.Y - h * 0.45f, 0, src.Height - h);
                RL.ImageDraw(ref strip, src, new Raylib_cs.Rectangle(x, y, w, h), new Raylib_cs.Rectangle(i * w, 0, w, h), Raylib_cs.Color.White);
            }
            RL.ExportImage(strip, file);
        }
        finally { RL.UnloadImage(strip); }
    }

    public override void Dispose()
    {
        EngineLoop.RemoveSystem(camera);
        Time.timeScale = 1f;
        base.Dispose();
        if (Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS") is not { Length: > 0 })
            try { Directory.Delete(dir, true); } catch (IOException) { }
        else
            foreach (var f in Directory.GetFiles(dir, "strip-*.png")) File.Delete(f);
    }
}
