/*
 * Checks that RenderSystem.Warm uploads meshes the camera cannot see without leaving a trace in
 * the picture. One frame is captured without warming and one with Warm called from BeforeDraw, and
 * the two must match byte for byte. A mesh behind the camera shows whether the upload happened,
 * and a disabled effect that counts its calls shows that it was left alone.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine.Tests.Rendering;

public class RenderWarmTests : EngineTest
{
    sealed class CountingEffect : ImageEffect
    {
        public int prepared;
        protected override void OnBeforeImage(Material material) => prepared++;
    }

    static MeshRenderer Box(Vector3 at, Mesh mesh, Color color)
    {
        var go = new GameObject("Box");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Lit) { color = color };
        return r;
    }

    [WindowFact]
    public void Warming_uploads_what_is_out_of_view_leaves_switched_off_effects_alone_and_shows_nothing()
    {
        using var window = new TestWindow(200, 200);
        RenderSettings.fog = false;
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -5);
        var cam = go.AddComponent<Camera>();
        // A depth-only clear keeps what lies under the camera's picture: anything the warm-up left would show.
        cam.clearFlags = CameraClearFlags.Depth;
        var fx = go.AddComponent<CountingEffect>();
        fx.material = new Material(ImageEffect.BuiltinShader("vignette"));
        fx.enabled = false;
        Box(Vector3.Zero, PrimitiveMeshes.Get(PrimitiveType.Cube), Color.Red);
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // A mesh of its own with the cube's data: the shared cube is drawn in view and would be
        // uploaded anyway.
        var behindMesh = new Mesh { vertices = cube.vertices, triangles = cube.triangles, normals = cube.normals };
        // The camera stands at z = -5 and looks along +z, so this box is behind it.
        Box(new Vector3(0, 0, -20), behindMesh, Color.Green);

        var plain = window.Capture();
        // An ordinary frame must not have uploaded the hidden mesh, or the later check would prove
        // nothing about Warm.
        Assert.Null(behindMesh.Gpu);
        window.BeforeDraw = () =>
        {
            // What the screen held before the warm-up, and what it drew, is gone from the frame.
            Raylib.ClearBackground(Raylib_cs.Color.White);
            // The plain frame had black under the camera's picture, so the white painted here must
            // be gone after Warm for the images to match.
            RenderSystem.Instance!.Warm();
        };
        var warmed = window.Capture();
        try
        {
            Assert.NotNull(behindMesh.Gpu);
            Assert.Equal(0, fx.prepared);
            var centre = Raylib.GetImageColor(warmed, 100, 100);
            Assert.True(centre.R > 60 && centre.G < 30, $"centre {centre}");
            Assert.Equal(Pixels(plain), Pixels(warmed));
        }
        finally
        {
            Raylib.UnloadImage(plain);
            Raylib.UnloadImage(warmed);
        }
    }

    /// <summary>
    /// Takes four bytes per pixel and copies them into a managed array, since the image's own
    /// memory is freed by UnloadImage.
    /// </summary>
    static unsafe byte[] Pixels(Image img) => new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
}
