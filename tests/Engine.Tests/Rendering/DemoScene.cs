/*
 * Builds the scene that the screenshot test draws and samples. Build sets the global fog first,
 * then adds a tagged camera, a light, the coloured shapes and a one-shot particle burst, and
 * returns the objects whose places a test needs to find in the image. Positions and colours are
 * part of the checks, so moving or recolouring something here can break them.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Rendering;

/// <summary>
/// A small lit, fogged scene: a red cube in the centre, a blue sphere to the right, a dark block
/// far away inside the fog and a burst of yellow particles to the left, under a sky gradient.
/// </summary>
public sealed class DemoScene
{
    public required Camera Camera;
    public required GameObject Cube;
    public required GameObject FarBlock;
    public required ParticleSystem Burst;

    public static DemoScene Build()
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 90f;
        RenderSettings.fogColor = new Color(0.78f, 0.87f, 0.96f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // From 3 m up and 8 m back, a 15 degree downward pitch meets z = 0 at about 3 - 8 * tan 15
        // = 0.86 m, so the cube sits near the middle of the picture.
        camGo.transform.position = new Vector3(0, 3, -8);
        camGo.transform.rotation = Quat.Euler(15, 0, 0);
        var cam = camGo.AddComponent<Camera>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50, 30, 0);
        sun.AddComponent<Light>();

        Shape(PrimitiveType.Plane, new Vector3(0, 0, 60), new Color(0.93f, 0.95f, 1f), new Vector3(6, 1, 16));
        var cube = Shape(PrimitiveType.Cube, new Vector3(0, 0.5f, 0), new Color(0.9f, 0.12f, 0.1f), Vector3.One);
        Shape(PrimitiveType.Sphere, new Vector3(2.5f, 0.6f, 1.5f), new Color(0.2f, 0.4f, 0.9f), Vector3.One * 1.2f);
        Shape(PrimitiveType.Cone, new Vector3(-3f, 1f, 6f), new Color(0.15f, 0.55f, 0.3f), new Vector3(2, 2, 2));
        // The block is 128 m from the camera along z, past the fog end of 90 m, so its near-black
        // colour should be lost in the fog.
        var far = Shape(PrimitiveType.Cube, new Vector3(0, 4f, 120f), new Color(0.1f, 0.1f, 0.1f), new Vector3(14, 8, 2));

        var fx = new GameObject("Burst");
        fx.transform.position = new Vector3(-1.8f, 1.6f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.startLifetime = 5f;
        ps.main.startSpeed = 1.2f;
        ps.main.startSize = 0.18f;
        ps.main.startColor = new Color(1f, 0.85f, 0.1f);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.2f;
        // With no steady rate, the 150 particles come from the burst at 0 s alone. They live 5 s,
        // so they are still there when the picture is taken a fraction of a second later.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new Burst(0f, 150)]);
        ps.renderMode = ParticleSystemRenderMode.Mesh;

        return new DemoScene { Camera = cam, Cube = cube, FarBlock = far, Burst = ps };
    }

    static GameObject Shape(PrimitiveType type, Vector3 position, Color color, Vector3 scale)
    {
        var go = new GameObject(type.ToString());
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        // A new material per shape keeps one shape's colour from changing another's.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color };
        return go;
    }
}
