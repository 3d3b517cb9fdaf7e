using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine.Tests.Rendering;

public class CameraDrawingTests : EngineTest
{
    static Camera MakeCamera(string name, float depth, CameraClearFlags clear, Color background)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, -5);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        cam.clearFlags = clear;
        cam.backgroundColor = background;
        return cam;
    }

    static void Box(Color color, int layer = 0)
    {
        var go = new GameObject("Box") { layer = layer };
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit) { color = color };
    }

    [WindowFact]
    public void Cameras_draw_in_depth_order_a_depth_only_clear_keeps_the_image_and_a_target_texture_gets_its_own_picture()
    {
        using var window = new TestWindow();
        RenderSettings.fog = false;
        Box(Color.Blue, layer: 9);
        // Added first but drawn last: it keeps the red background and adds the box.
        var top = MakeCamera("Top", 1, CameraClearFlags.Depth, Color.Black);
        top.cullingMask = 1 << 9;
        var bottom = MakeCamera("Bottom", 0, CameraClearFlags.SolidColor, Color.Red);
        bottom.cullingMask = 0;
        var offscreen = MakeCamera("Offscreen", -1, CameraClearFlags.SolidColor, Color.Green);
        offscreen.targetTexture = new RenderTexture(64, 64);

        var img = window.Capture();
        try
        {
            var centre = Raylib.GetImageColor(img, img.Width / 2, img.Height / 2);
            var corner = Raylib.GetImageColor(img, 3, 3);
            Assert.True(centre.B > 200 && centre.R < 50, $"centre {centre}");
            Assert.True(corner.R > 200 && corner.B < 50, $"corner {corner}");
        }
        finally { Raylib.UnloadImage(img); }

        var rt = Raylib.LoadImageFromTexture(offscreen.targetTexture.Gpu!.Value.Texture);
        try
        {
            var c = Raylib.GetImageColor(rt, 2, 2);
            Assert.True(c.G > 200 && c.R < 50, $"target corner {c}");
            var mid = Raylib.GetImageColor(rt, 32, 32);
            Assert.True(mid.B > 200, $"target centre {mid}");
        }
        finally { Raylib.UnloadImage(rt); }
    }
}
