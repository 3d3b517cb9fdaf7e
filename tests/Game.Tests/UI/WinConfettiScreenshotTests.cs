using System.Collections;
using System.Numerics;
using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.UI;

/// <summary>The celebration of a win, seen in a window: the confetti is where the race camera looks.</summary>
public class WinConfettiScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    // The two emitters' colours under the end menu's dimming.
    private static readonly Color[] Confetti = [Dimmed(new Color(1f, 0.8f, 0.15f, 1f)), Dimmed(new Color(1f, 0.35f, 0.6f, 1f))];

    private static Color Dimmed(Color c)
    {
        var dim = global::UI.Kit.Palette.Dim;
        return new Color(c.r + (dim.r - c.r) * dim.a, c.g + (dim.g - c.g) * dim.a, c.b + (dim.b - c.b) * dim.a, 1f);
    }

    [WindowedFact]
    public void After_a_win_the_confetti_flies_in_the_race_cameras_view()
    {
        shots.Run(_ => Script(), maxFrames: 60 * 40);
        IEnumerator Script()
        {
            yield return RaceHudScreenshotTests.Race(0);
            yield return new WaitForSecondsRealtime(1f);
            // Put the player on the snow a little before the finish volume and let it ride through.
            var player = Snowboarder.Player!;
            var finish = GameObject.FindGameObjectsWithTag("Finish").Single().transform;
            float z = finish.position.Z - finish.localScale.Z / 2f - 30f;
            var at = new Vector3(player.transform.position.X, TrackPieceFactory.SurfaceY(z) + 1f, z);
            player.Body!.position = at;
            player.transform.position = at;
            for (int i = 0; i < 600 && !RaceOutcome.IsDecided; i++) yield return null;
            Assert.True(RaceOutcome.IsDecided, "the player never reached the finish");
            yield return new WaitForSecondsRealtime(1.5f);
            yield return shots.Shoot("win-confetti.png");
        }

        using var picture = shots.Open("win-confetti.png");
        var counts = Confetti.Select(c => picture.Count(0, 0, picture.Width - 1, picture.Height - 1, c, 0.05f)).ToList();
        // Thousands of pixels of each colour; the end menu's gold words give a few hundred edge pixels of their own.
        Assert.True(counts.All(n => n >= 2000), $"confetti pixels of each colour: {string.Join(", ", counts)}");
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
        shots.Dispose();
    }
}
