using System.Collections;
using System.Numerics;
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Scenery;

/// <summary>Snowflakes drawn in a window: one that passes by the camera stays a flake, a far one keeps its size.</summary>
public class SnowfallScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    [WindowedFact]
    public void A_flake_by_the_camera_covers_a_small_spot_and_a_far_one_still_shows()
    {
        var depths = new[] { 0.6f, 30f };
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.Black;
            var snowfall = new GameObject("Snow").AddComponent<Snowfall>();
            var flakes = snowfall.GetComponentInChildren<ParticleSystem>()!;
            var shape = flakes.shape;
            shape.scale = new Vector3(0.001f, 0.001f, 0.001f);
            foreach (var depth in depths)
            {
                flakes.Clear();
                snowfall.offset = new Vector3(0f, 0f, depth);
                // The snowfall brings its emitter in front of the camera late in the frame.
                yield return null;
                yield return null;
                flakes.Emit(1);
                yield return shots.Shoot($"flake-{depth}.png");
            }
        }

        using var near = shots.Open($"flake-{depths[0]}.png");
        int frame = near.Width * near.Height;
        int white = Flake(near);
        Assert.True(white <= frame / 1000, $"a flake by the camera covers {white} of {frame} pixels");
        using var far = shots.Open($"flake-{depths[1]}.png");
        int distant = Flake(far);
        Assert.True(distant >= 9, $"a far flake covers {distant} pixels");
    }

    private static int Flake(SceneShots.Picture picture) =>
        picture.Count(0, 0, picture.Width - 1, picture.Height - 1, new Color(0.9f, 0.9f, 0.9f, 1f), 0.2f);

    public override void Dispose()
    {
        base.Dispose();
        shots.Dispose();
    }
}
