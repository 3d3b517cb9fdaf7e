/*
 * Plays a race in a real window, saves three pictures and counts pixels of expected colours in
 * them. The script inside shots.Run takes the pictures and stores widget rectangles and texts in
 * local variables; the checks run after the window loop has returned. Rectangles are in pixels
 * with y from the bottom, the same way Picture counts, so a box measured in the script can be used
 * on the picture unchanged.
 */
using System.Collections;
using System.Numerics;
using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using UI.InGame;
using UI.StartMenu;

namespace Snowline.Game.Tests.UI;

/// <summary>What the race shows over the slope, seen in a window: checked on chosen pixels of the picture.</summary>
public class RaceHudScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    /// <summary>
    /// Waits up to ninety frames for the consent question and goes on without it if none comes.
    /// Callers must yield the result as a step of their script, since nothing happens until it is
    /// stepped.
    /// </summary>
    internal static IEnumerator Race(int level)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        // The consent question comes up once the ads centre has started: answer it.
        for (int frame = 0; frame < 90; frame++)
        {
            if (EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>() is { } popup)
            {
                popup.Accept();
                break;
            }
            yield return null;
        }
        yield return new WaitForSecondsRealtime(0.2f);
        EngineObject.FindObjectOfType<StartMenu>()!.StartGame();
    }

    private static readonly Color PhotoColour = new(0.9f, 0.1f, 0.8f, 1f);

    /// <summary>
    /// Looked up at each use, so it belongs to the scene now loaded and not to one from before a
    /// load.
    /// </summary>
    private static Camera Lens => EngineObject.FindObjectOfType<GameCamera>()!.Camera!;

    /// <summary>The screen rectangle (pixels, y up) that a world-space widget covers.</summary>
    private static (int x0, int y0, int x1, int y1) OnScreen(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // All four corners are projected before taking the extremes, because a widget turned in
        // the world need not have its first corner at the bottom left of the screen.
        var points = corners.Select(c => Lens.WorldToScreenPoint(c)).ToList();
        return ((int)points.Min(p => p.X), (int)points.Min(p => p.Y), (int)points.Max(p => p.X), (int)points.Max(p => p.Y));
    }

    /// <summary>The screen rectangle (pixels, y up) of a widget on an overlay canvas, whose world is the screen.</summary>
    internal static (int x0, int y0, int x1, int y1) OnOverlay(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return ((int)corners.Min(p => p.X), (int)corners.Min(p => p.Y), (int)corners.Max(p => p.X), (int)corners.Max(p => p.Y));
    }

    [WindowedFact]
    public void Computer_racers_carry_their_names_and_the_coins_taken_show_over_the_player()
    {
        var labels = new List<(string name, Color colour, (int x0, int y0, int x1, int y1) box, float headY)>();
        string diag = "", coinText = "";
        (int x0, int y0, int x1, int y1) coinBox = default, photoBox = default;
        shots.Run(s => Script());
        IEnumerator Script()
        {
            yield return Race(1);
            yield return new WaitForSecondsRealtime(1.5f);
            foreach (var label in EngineObject.FindObjectsOfType<PlayerNameLabel>())
            {
                var text = label.GetComponentInChildren<Text>()!;
                var box = OnScreen(text.GetComponent<RectTransform>()!);
                var centre = Lens.WorldToScreenPoint(label.transform.position);
                var head = Lens.WorldToScreenPoint(label.snowboarder!.transform.position);
                // Only labels whose centre is 40 pixels clear of the sides, within the height and
                // in front of the camera are judged. Z is tested as well because a point behind
                // the camera can still project to coordinates on the screen.
                bool seen = centre.X > 40 && centre.X < Screen.width - 40 && centre.Y > 0 && centre.Y < Screen.height && centre.Z > 0f;
                // Picture.At clamps its coordinates, so columns beyond the sides would count the
                // edge pixels again; the box is cut to the screen's width first.
                box = (Math.Max(0, box.x0), box.y0, Math.Min(Screen.width - 1, box.x1), box.y1);
                // Written for every label, also those left out, to explain a failure when none
                // qualifies.
                diag += $"{label.name} on {label.snowboarder?.name} active={label.gameObject.activeInHierarchy} canvas={label.GetComponent<Canvas>()!.enabled} box={box} head={head} text='{text.text}' scale={label.transform.lossyScale}\n";
                if (seen && label.GetComponent<Canvas>()!.enabled) labels.Add((text.text, text.color, box, head.Y));
            }
            yield return shots.Shoot("race-mid.png");

            // Two coins a tenth of a second apart: one "+2" over the player's racer.
            var money = Snowboarder.Player!.GetComponentInChildren<global::FX.MoneyCollectionFx>(true)!;
            money.OnCoinCollected();
            yield return new WaitForSeconds(0.1f);
            money.OnCoinCollected();
            var banner = money.coinWonAnimator!;
            while (!banner.gameObject.activeSelf) yield return null;
            // Lets the banner's animation get under way before its box is measured and the picture
            // is taken.
            yield return new WaitForSeconds(0.3f);
            coinBox = OnScreen(banner.GetComponent<RectTransform>()!);
            coinText = banner.GetComponent<Text>()!.text;
            yield return shots.Shoot("coin-banner.png");

            // A picture handed to the photo frame: what a camera drew off screen, in a colour of its own.
            var picture = new RenderTexture(160, 90);
            var lens = new GameObject("PhotoCamera").AddComponent<Camera>();
            lens.targetTexture = picture;
            lens.clearFlags = CameraClearFlags.SolidColor;
            lens.backgroundColor = PhotoColour;
            // With no layer to draw, the camera fills the texture with its background colour
            // alone, which makes the expected picture one even colour.
            lens.cullingMask = new LayerMask(0);
            // Gives the camera two frames to draw into the texture before it is handed over.
            yield return null;
            yield return null;
            Ondrix.Services.DevTools.EventListener.EventListenerCenter.Default.Trigger("screenshot", picture);
            yield return new WaitForSecondsRealtime(0.5f);
            var shown = EngineObject.FindObjectOfType<global::Scenery.PhotoScreen>()!.GetComponentInChildren<RawImage>()!;
            // This image is on an overlay canvas, whose corners are screen pixels already;
            // OnScreen would project them once more.
            photoBox = OnOverlay(shown.GetComponent<RectTransform>()!);
            yield return shots.Shoot("photo.png");
        }

        Assert.True(labels.Count > 0, diag);
        using var picture = shots.Open("race-mid.png");
        foreach (var (name, colour, box, headY) in labels)
        {
            Assert.False(string.IsNullOrEmpty(name));
            // Above the racer: the label's box lies over the racer's origin on screen.
            Assert.True(box.y0 > headY, $"{name}'s label is not above the racer");
            // The tolerance of 0.12 is about 30 of 255 steps per channel. Few pixels are asked
            // for, since much of the box is background between the letters.
            int inColour = picture.Count(box.x0, box.y0, box.x1, box.y1, colour, 0.12f);
            Assert.True(inColour >= 15, $"{name}: {inColour} pixels of the label's colour in {box}");
        }

        Assert.StartsWith("+", coinText);
        using var coins = shots.Open("coin-banner.png");
        int gold = coins.Count(coinBox.x0, coinBox.y0, coinBox.x1, coinBox.y1, InGameDisplay.CoinColour, 0.12f);
        Assert.True(gold >= 40, $"{gold} pixels of the coin colour in the banner {coinBox}");

        using var photo = shots.Open("photo.png");
        // Four pixels are taken off each side to keep the picture's border out of the count. The
        // area adds 1 to each span because Count includes both ends: columns 10 to 19 are ten.
        var (px0, py0, px1, py1) = (photoBox.x0 + 4, photoBox.y0 + 4, photoBox.x1 - 4, photoBox.y1 - 4);
        int area = (px1 - px0 + 1) * (py1 - py0 + 1), inPhoto = photo.Count(px0, py0, px1, py1, PhotoColour, 0.1f);
        // The width check also rejects a box that was never filled in, and more than nine tenths
        // of the area must match.
        Assert.True(photoBox.x1 - photoBox.x0 > 200 && inPhoto > area * 9 / 10, $"{inPhoto} of {area} pixels of the picture in {photoBox}");
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        // The base class cleans up before the picture folder is removed, which SceneShots skips
        // when SNOWLINE_SCREENSHOTS names the folder.
        base.Dispose();
        shots.Dispose();
    }
}
