using System.Collections;
using System.Numerics;
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Scenery;

/// <summary>Snow drawn in a window: a flake or a grain of spray by the camera stays small, a far flake keeps its size.</summary>
public class SnowfallScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    [WindowedFact]
    public void A_flake_or_a_grain_of_spray_by_the_camera_covers_a_small_spot_and_a_far_flake_still_shows()
    {
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.Black;
            var snowfall = new GameObject("Snow").AddComponent<Snowfall>();
            var flakes = snowfall.GetComponentInChildren<ParticleSystem>()!;
            var box = flakes.shape;
            box.scale = new Vector3(0.001f, 0.001f, 0.001f);
            foreach (var depth in new[] { 0.6f, 30f })
            {
                flakes.Clear();
                snowfall.offset = new Vector3(0f, 0f, depth);
                // The snowfall brings its emitter in front of the camera late in the frame.
                yield return null;
                yield return null;
                flakes.Emit(1);
                yield return shots.Shoot($"flake-{depth}.png");
            }
            flakes.Clear();
            // The board's spray, as a head-high camera sees it just below.
            var spray = Effects.Spray(new GameObject("Board").transform, new Vector3(0f, -0.1f, 0.6f), Color.White);
            var cone = spray.shape;
            cone.radius = 0.001f;
            cone.angle = 0f;
            spray.Emit(1);
            yield return shots.Shoot("spray.png");
        }

        foreach (var file in new[] { "flake-0.6.png", "spray.png" })
        {
            using var near = shots.Open(file);
            int frame = near.Width * near.Height, white = Flake(near);
            Assert.True(white <= frame / 1000, $"{file}: by the camera it covers {white} of {frame} pixels");
        }
        using var far = shots.Open("flake-30.png");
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
