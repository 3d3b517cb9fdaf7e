/*
 * Checks how a camera maps between world and screen space, how Camera.main chooses a camera and
 * how a render texture changes the pixel size. MakeCamera builds a tagged camera whose view
 * numbers the expected pixels are worked out from. Screen points start at the bottom left and
 * carry the depth along the view axis in Z.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    // Screen is 540 x 960 headless; a 90 degree vertical view at 10 m spans 20 m of height.
    static Camera MakeCamera(Vector3 position, bool ortho = false)
    {
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.orthographic = ortho;
        cam.orthographicSize = 5f;
        return cam;
    }

    /// <summary>
    /// Columns are ortho, world, screen. In perspective at 10 m, 960 pixels span 20 m, or 48 per
    /// metre, so x = 5.625 lands at 270 + 5.625 * 48 = 540. The orthographic half-height of 5 gives
    /// 96 pixels per metre, so x = -2.8125 lands at 0.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Points => new()
    {
        { false, new Vector3(0, 0, 10), new Vector3(270, 480, 10) },
        { false, new Vector3(0, 10, 10), new Vector3(270, 960, 10) },        // top edge
        { false, new Vector3(10 * 540f / 960f, 0, 10), new Vector3(540, 480, 10) }, // +x is on the right
        { true, new Vector3(0, 5, 3), new Vector3(270, 960, 3) },
        { true, new Vector3(-5 * 540f / 960f, -5, 3), new Vector3(0, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToScreenPoint_maps_known_points_and_back(bool ortho, Vector3 world, Vector3 screen)
    {
        var cam = MakeCamera(Vector3.Zero, ortho);
        var s = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, s.X, 2);
        Assert.Equal(screen.Y, s.Y, 2);
        Assert.Equal(screen.Z, s.Z, 3);
        // The way back needs the depth kept in s.Z, as a pixel alone names only a ray.
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_forward_axis_at_the_centre()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3));
        cam.transform.rotation = Quat.Euler(0, 90, 0); // now looks down +x
        var s = cam.WorldToScreenPoint(new Vector3(11, 2, 3));
        Assert.Equal(270f, s.X, 2);
        Assert.Equal(480f, s.Y, 2);
        Assert.Equal(10f, s.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(ray.direction, Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        // The untagged camera is enabled, yet it must not be taken as main.
        Assert.Null(Camera.main);
        var main = MakeCamera(Vector3.Zero);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        // Disabling a camera also drops it from allCameras, so only the untagged one is left.
        Assert.Single(Camera.allCameras, other);
    }

    [Fact]
    public void A_render_texture_target_sets_the_pixel_size()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.targetTexture = new RenderTexture(200, 100);
        Assert.Equal((200, 100), (cam.pixelWidth, cam.pixelHeight));
        Assert.Equal(2f, cam.aspect);
    }
}
