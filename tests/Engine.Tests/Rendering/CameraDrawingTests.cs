/*
 * Draws small scenes in a TestWindow, captures the picture and checks the colour of chosen pixels,
 * for cameras and materials, the sky gradient and static batches. Scenes use strong, distinct
 * colours so that a pixel shows which object or clear produced it, and checks leave some tolerance
 * unless two pictures must match exactly. Captured images are native memory, so they are unloaded
 * in a finally block even when an assertion fails. Two of the batch tests need no window: they
 * check the release of batches on a scene load and the splitting of a mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine.Tests.Rendering;

public class CameraDrawingTests : EngineTest
{
    /// <summary>
    /// The camera stands five units back on z with no rotation, so objects around the origin appear
    /// in the middle of the picture.
    /// </summary>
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
        // The mask has just bit 9 set, the layer of the box, so this camera draws it.
        top.cullingMask = 1 << 9;
        var bottom = MakeCamera("Bottom", 0, CameraClearFlags.SolidColor, Color.Red);
        // An empty mask leaves this camera its red clear alone. Blue in the centre must therefore
        // come from Top, and a black corner would mean that Top had cleared the colour too.
        bottom.cullingMask = 0;
        var offscreen = MakeCamera("Offscreen", -1, CameraClearFlags.SolidColor, Color.Green);
        // Its culling mask is left as created, so the box appears in this picture as well, on
        // green.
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

        // Copies the texture back from the GPU. A render texture may read upside down, but the
        // corner and centre samples hold either way.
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

    [WindowFact]
    public void A_material_without_a_texture_draws_exactly_as_with_a_white_one()
    {
        using var window = new TestWindow(160, 120);
        // The balls are about five units from the camera, inside the fog range of 2 to 12, so fog
        // is part of the comparison.
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 2f;
        RenderSettings.fogEndDistance = 12f;
        var white = new Texture2D(1, 1);
        white.SetPixel(0, 0, Color.White);
        white.Apply();
        var lit = new Material(Shader.Lit) { color = new Color(0.8f, 0.3f, 0.2f), mainTexture = white };
        var unlit = new Material(Shader.Unlit) { color = new Color(0.2f, 0.5f, 0.9f), mainTexture = white };
        foreach (var (material, x) in new[] { (lit, -1.3f), (unlit, 1.3f) })
        {
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(x, 0f, 0f);
            go.transform.localScale = Vector3.One * 2.5f;
            go.transform.rotation = Quat.Euler(20f, 30f, 0f);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        new GameObject("Sun").AddComponent<Light>().type = LightType.Directional;
        MakeCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black);

        var textured = window.Capture();
        // The renderers share these two material objects, so clearing the texture here changes the
        // balls already in the scene and nothing else between the captures.
        lit.mainTexture = null;
        unlit.mainTexture = null;
        var plain = window.Capture();
        try
        {
            // Counts pixels that are not black, since two empty pictures would also be equal. At
            // 160 by 120 more than 1920 are needed.
            int shaded = 0;
            for (int y = 0; y < textured.Height; y++)
                for (int x = 0; x < textured.Width; x++)
                {
                    var c = Raylib.GetImageColor(textured, x, y);
                    Assert.Equal(c, Raylib.GetImageColor(plain, x, y));
                    if (c.R + c.G + c.B > 0) shaded++;
                }
            Assert.True(shaded > textured.Width * textured.Height / 10, $"{shaded} pixels drawn");
        }
        finally { Raylib.UnloadImage(textured); Raylib.UnloadImage(plain); }
    }

    [WindowFact]
    public void Meshes_drawn_one_after_another_each_keep_their_own_program_colour_and_texture()
    {
        using var window = new TestWindow(200, 100);
        RenderSettings.fog = false;
        // Both texels are yellow and the material colour is white, so yellow on screen can come
        // from nowhere but the texture.
        var checker = new Texture2D(2, 1);
        checker.SetPixel(0, 0, Color.Yellow);
        checker.SetPixel(1, 0, Color.Yellow);
        checker.Apply();
        // Left to right: unlit red, unlit textured yellow, lit white (ambient only), unlit blue.
        (Shader shader, Color color, Texture2D? texture)[] looks =
            [(Shader.Unlit, Color.Red, null), (Shader.Unlit, Color.White, checker), (Shader.Lit, Color.White, null), (Shader.Unlit, Color.Blue, null)];
        // The differing looks stand next to each other so that a program, colour or texture left
        // over from one mesh would show on another.
        for (int i = 0; i < looks.Length; i++)
        {
            var go = new GameObject("Quad " + i);
            go.transform.position = new Vector3(-1.5f + i, 0f, 0f);
            go.transform.localScale = new Vector3(0.9f, 0.9f, 0.1f);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(looks[i].shader) { color = looks[i].color, mainTexture = looks[i].texture };
        }
        var cam = MakeCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black);
        // A half height of 1 at 200 by 100 shows four units across, 50 pixels per unit. The
        // centres at -1.5, -0.5, 0.5 and 1.5 fall on columns 25, 75, 125 and 175, which are
        // sampled below.
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        // A particle after the meshes draws through the library's batch, which binds its own program.
        var spark = new GameObject("Spark").AddComponent<ParticleSystem>();
        // The emitter sits above the quads, whose tops are at 0.45, and away from the sampled
        // middle row.
        spark.transform.position = new Vector3(0f, 0.8f, 0f);

        // The second frame matters because its first mesh is drawn after the particle of the first
        // frame has changed the bound program.
        for (int frame = 0; frame < 2; frame++)
        {
            var img = window.Capture();
            try
            {
                var red = Raylib.GetImageColor(img, 25, 50);
                var yellow = Raylib.GetImageColor(img, 75, 50);
                var lit = Raylib.GetImageColor(img, 125, 50);
                var blue = Raylib.GetImageColor(img, 175, 50);
                Assert.True(red.R > 200 && red.G < 30 && red.B < 30, $"frame {frame}: red {red}");
                Assert.True(yellow.R > 200 && yellow.G > 200 && yellow.B < 30, $"frame {frame}: textured {yellow}");
                // There is no light in the scene, so ambient alone must give a mid grey: neither
                // black nor full white, with red and blue close together.
                Assert.True(lit.R is > 40 and < 200 && Math.Abs(lit.R - lit.B) < 40, $"frame {frame}: lit {lit}");
                Assert.True(blue.B > 200 && blue.R < 30 && blue.G < 30, $"frame {frame}: blue {blue}");
            }
            finally { Raylib.UnloadImage(img); }
        }
    }
}

public class SkyTests : EngineTest
{
    /// <summary>
    /// Sky top, sky bottom and floor use one colour channel each: blue, red and green. A green
    /// value of zero therefore proves that no floor was drawn at a pixel.
    /// </summary>
    static Camera SkyCamera()
    {
        RenderSettings.fog = false;
        RenderSettings.skyboxTopColor = new Color(0f, 0f, 1f);
        RenderSettings.skyboxBottomColor = new Color(1f, 0f, 0f);
        // A wide green floor below the eye: the lower half of the view is ground, the upper half sky.
        var floor = new GameObject("Floor");
        // The floor reaches 200 units ahead of an eye 2 units up, well within the far plane of
        // 1000, so it ends just below the middle of the picture.
        floor.transform.localScale = new Vector3(400f, 0.1f, 400f);
        floor.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit) { color = Color.Green };
        var eye = new GameObject("Eye");
        eye.transform.position = new Vector3(0f, 2f, 0f);
        var cam = eye.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.farClipPlane = 1000f;
        return cam;
    }

    static Raylib_cs.Color At(Image img, int x, int y) => Raylib.GetImageColor(img, x, y);

    [WindowFact]
    public void The_sky_gradient_fills_what_the_ground_leaves_and_the_ground_stays_drawn_over_it()
    {
        using var window = new TestWindow(200, 200);
        SkyCamera();

        var img = window.Capture();
        try
        {
            var top = At(img, 100, 2);
            // Row 80 of 200 lies 40 percent down, where a straight blend would give red near 102
            // and blue near 153; the bounds are wide enough for other blends.
            var aboveHorizon = At(img, 100, 80);
            var ground = At(img, 100, 190);
            Assert.True(top.B > 240 && top.R < 15 && top.G == 0, $"top of the sky {top}");
            // Lower in the sky the gradient has turned towards the bottom colour.
            Assert.True(aboveHorizon.R > 50 && aboveHorizon.R < 200 && aboveHorizon.B > 50 && aboveHorizon.G == 0, $"above the horizon {aboveHorizon}");
            Assert.True(ground.G > 200 && ground.R < 30 && ground.B < 30, $"ground {ground}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void A_camera_on_part_of_the_screen_gets_the_whole_gradient_inside_its_rectangle()
    {
        using var window = new TestWindow(200, 200);
        var cam = SkyCamera();
        // The left half, looking up so that only sky shows.
        cam.rect = new Rect(0f, 0f, 0.5f, 1f);
        // The bottom row is still expected to be red although the camera looks up, so the gradient
        // must follow the height of the camera's rectangle, not the direction of view.
        cam.transform.rotation = Quat.Euler(-60f, 0f, 0f);

        var img = window.Capture();
        try
        {
            var top = At(img, 50, 2);
            var bottom = At(img, 50, 197);
            // Column 150 is in the right half, which the rectangle from 0 to 0.5 leaves out.
            var outside = At(img, 150, 100);
            Assert.True(top.B > 240 && top.R < 15, $"top of the camera's sky {top}");
            Assert.True(bottom.R > 240 && bottom.B < 15, $"bottom of the camera's sky {bottom}");
            // The window's own black clear stays beside the camera.
            Assert.True(outside.R < 10 && outside.G < 10 && outside.B < 10, $"beside the camera {outside}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}

public class StaticBatchTests : EngineTest
{
    /// <summary>A 200 m by 200 m floor of 10 m tiles under one root, batched.</summary>
    static int WideFloor()
    {
        var root = new GameObject("Floor");
        var material = new Material(Shader.Unlit) { color = Color.Green };
        // Makes 400 tiles with centres from -95 to 95, so their edges meet and the floor runs from
        // -100 to 100. They share one material, and the result is the number of batches.
        for (int x = -10; x < 10; x++)
            for (int z = -10; z < 10; z++)
            {
                var tile = new GameObject("Tile");
                tile.transform.SetParent(root.transform);
                tile.transform.localPosition = new Vector3(x * 10f + 5f, 0f, z * 10f + 5f);
                tile.transform.localScale = new Vector3(10f, 0.1f, 10f);
                tile.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
                tile.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        return StaticBatching.Combine(root);
    }

    [Fact]
    public void The_next_scene_load_releases_the_last_scenes_batches_without_a_frame_drawn()
    {
        using var files = Scenes.SceneFixture.TwoEmptyScenes();
        SceneManager.LoadSceneNow("One");
        // Makes sure there are batches to release; otherwise the zero at the end would prove
        // nothing.
        Assert.True(WideFloor() > 0);

        SceneManager.LoadScene("Two");
        // The tick is what carries out the requested load; there is no window and nothing is
        // captured.
        EngineLoop.Tick(0.02f);

        Assert.Equal(0, StaticBatching.BatchCount);
    }

    [Fact]
    public void A_wide_batch_is_cut_into_cells_that_keep_every_triangle_and_vertex()
    {
        var tiles = new List<CombineInstance>();
        // Scale comes before translation in the product, so the cubes are 10 units wide and their
        // centres run from (0, 0) to (100, 150) in x and z, far more than one 40-unit cell.
        for (int x = 0; x < 6; x++)
            tiles.Add(new CombineInstance(PrimitiveMeshes.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(x * 20f, 0f, x * 30f), Color.Red));
        var whole = new Mesh();
        whole.CombineMeshes(tiles);

        var cells = whole.SplitIntoCells(40f, 65535);

        Assert.True(cells.Count >= 4, $"{cells.Count} cells");
        // An equal sum means that no triangle was dropped or put into two cells.
        Assert.Equal(whole.triangles.Length, cells.Sum(c => c.triangles.Length));
        // A vertex shared by triangles of two cells is copied into both; none is lost.
        Assert.True(cells.Sum(c => c.vertexCount) >= whole.vertexCount);
        // The set of original positions shows that splitting invents no vertex, such as one from
        // cutting a triangle at a cell border.
        var corners = whole.vertices.ToHashSet();
        Assert.All(cells, c => Assert.Subset(corners, c.vertices.ToHashSet()));
        // Triangles stay whole and may stick out of their cell, so the limit is the 40 of the cell
        // plus the 10 of a cube's side.
        Assert.All(cells, c => Assert.True(c.bounds.size.X <= 50f && c.bounds.size.Z <= 50f, $"{c.bounds.size}"));
        Assert.All(cells, c => Assert.All(c.colors, col => Assert.Equal(Color.Red, col)));
        // A cap on vertices cuts a cell further.
        Assert.All(whole.SplitIntoCells(1000f, 30), c => Assert.True(c.vertexCount <= 30));
    }

    [WindowFact]
    public void Only_the_cells_in_view_are_drawn_and_the_floor_still_covers_the_view()
    {
        using var window = new TestWindow();
        RenderSettings.fog = false;
        int batches = WideFloor();
        var eye = new GameObject("Eye");
        // The eye is 5 m inside the near edge and looks down the floor. The far plane at 60 stops
        // well short of the other edge, 195 m ahead, so many cells must be culled.
        eye.transform.position = new Vector3(0f, 3f, -95f);
        eye.transform.rotation = Quat.Euler(30f, 0f, 0f);
        var cam = eye.AddComponent<Camera>();
        cam.farClipPlane = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Black;

        var img = window.Capture();
        try
        {
            // Five rows above the bottom the view meets the ground close to the eye, where a
            // wrongly culled cell would show black.
            var low = Raylib.GetImageColor(img, img.Width / 2, img.Height - 5);
            Assert.True(low.G > 200 && low.R < 50, $"floor {low}");
        }
        finally { Raylib.UnloadImage(img); }
        // With more than four batches the upper bound below is at least 2. For 25 batches, for
        // example, no more than 12 draw calls are accepted.
        Assert.True(batches > 4, $"{batches} batches");
        Assert.InRange(RenderSystem.Instance!.DrawCallsLastFrame, 1, batches / 2);
    }
}
