using System.Numerics;
using Raylib_cs;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.Rendering;

/// <summary>What a scene had uploaded to the window goes with it, so a long windowed session stays flat.</summary>
public class SceneUploadTests : EngineTest
{
    static void CameraAndBox(Mesh mesh, Texture2D? texture)
    {
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0, 0, -5);
        var cam = eye.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Black;
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().sharedMesh = mesh;
        box.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit) { color = Color.White, mainTexture = texture };
    }

    static Texture2D Plain(Color colour)
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels(Enumerable.Repeat(colour, 16).ToArray());
        texture.Apply();
        return texture;
    }

    static Raylib_cs.Color Centre(TestWindow window)
    {
        var img = window.Capture();
        try { return Raylib.GetImageColor(img, img.Width / 2, img.Height / 2); }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void A_scene_unload_lets_go_of_its_uploads_and_what_is_drawn_again_is_uploaded_again()
    {
        using var files = Scenes.SceneFixture.TwoEmptyScenes();
        using var window = new TestWindow(64, 64);
        RenderSettings.fog = false;
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        SceneManager.LoadSceneNow("One");
        // A race's own: a mesh and a picture made for it, dropped with the scene.
        var own = new Mesh("Own");
        own.Set(cube.vertices, cube.triangles, cube.uv);
        CameraAndBox(own, Plain(Color.Red));
        Assert.True(Centre(window).R > 200);
        Assert.True(Gpu.UploadedMeshes >= 1 && UIRenderer.UploadedTextures >= 1);

        SceneManager.LoadScene("Two");
        EngineLoop.Tick(0.02f);
        Assert.Equal((0, 0), (Gpu.UploadedMeshes, UIRenderer.UploadedTextures));

        // A mesh and a picture kept from the scene before are uploaded again when drawn.
        CameraAndBox(own, Plain(Color.Green));
        var centre = Centre(window);
        Assert.True(centre.G > 200 && centre.R < 50, $"centre {centre}");
        Assert.Equal((1, 1), (Gpu.UploadedMeshes, UIRenderer.UploadedTextures));
    }

    [WindowFact]
    public void Shaders_loaded_again_from_the_same_source_share_one_program()
    {
        using var window = new TestWindow(64, 64);
        var source = Shader.ReadEmbedded("vignette.fs");
        int before = Gpu.CompiledPrograms;
        // An effect of each race loads its shader anew.
        for (int race = 0; race < 3; race++) Assert.True(Gpu.TryCompile(Shader.FromSource("Snowline/vignette", null, source)));
        Assert.Equal(before + 1, Gpu.CompiledPrograms);
    }
}
