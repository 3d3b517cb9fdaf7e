/*
 * Builds a synthetic downhill race and moves it by formula, which gives a draw benchmark a
 * repeatable load. Build makes and batches the slope, adds racers, spray, camera and light, then
 * calls Step once so that everything starts in place. After that the caller runs Step before each
 * engine tick: Step only sets transforms and leaves particles, trails and drawing to the engine.
 * Positions follow from the accumulated time alone, so the same sequence of steps gives the same
 * motion. Build also changes the global fog settings.
 */
using System.Numerics;
using Snowline.Engine;

namespace Snowline.Bench.Drawing;

/// <summary>
/// A race-sized scene: a slope of 200 pieces (ground, side walls, trees, some ramps) batched by
/// material, 8 racer-like figures of a dozen parts each with a trail, and snow spray keeping
/// about 500 particles alive, with a camera that follows the lead racer.
/// </summary>
public sealed class SlopeScene
{
    public const int Pieces = 200;
    public const int Racers = 8;
    const float PieceLength = 10f;
    /// <summary>
    /// Drop per unit of z, about 0.213. The 12 degrees recur in the pitch of the pieces and of the
    /// racers; change all three together or objects no longer lie along the slope.
    /// </summary>
    static readonly float SlopeTan = MathF.Tan(12f * MathF.PI / 180f);

    readonly List<GameObject> _racers = [];
    Camera _camera = null!;
    float _t;

    public int Batches { get; private set; }
    /// <summary>
    /// Counts the parts made by Part, not the trails: 200 pieces of 7, 20 ramps and 8 racers of 10
    /// parts give 1500.
    /// </summary>
    public int Renderers { get; private set; }
    public ParticleSystem Spray { get; private set; } = null!;

    /// <summary>
    /// The slope falls as z grows: z = 100 gives about -21.3.
    /// </summary>
    public static float GroundY(float z) => -z * SlopeTan;

    public static SlopeScene Build()
    {
        var s = new SlopeScene();
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 40f;
        // Fog ends at 180, short of the camera's far plane at 250, so distant pieces fade out
        // before they are clipped.
        RenderSettings.fogEndDistance = 180f;

        // One material instance per kind is shared by all pieces, because the slope is batched by
        // material.
        var snow = new Material { name = "Snow", color = new Color(0.94f, 0.96f, 1f) };
        var wall = new Material { name = "Wall", color = new Color(0.55f, 0.7f, 0.9f) };
        var leaves = new Material { name = "Leaves", color = new Color(0.15f, 0.5f, 0.3f) };
        var trunk = new Material { name = "Trunk", color = new Color(0.45f, 0.3f, 0.2f) };
        var ramp = new Material { name = "Ramp", color = new Color(0.95f, 0.6f, 0.15f) };
        var pitch = Quat.Euler(12f, 0, 0);

        var slope = new GameObject("Slope");
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new GameObject($"Piece {i}");
            piece.transform.SetParent(slope.transform);
            float z = i * PieceLength;
            piece.transform.position = new Vector3(0, GroundY(z), z);
            piece.transform.rotation = pitch;
            s.Part(piece, PrimitiveType.Cube, new Vector3(0, -0.5f, 0), new Vector3(24, 1, PieceLength + 0.05f), snow);
            s.Part(piece, PrimitiveType.Cube, new Vector3(-12.5f, 0.5f, 0), new Vector3(1, 2, PieceLength), wall);
            s.Part(piece, PrimitiveType.Cube, new Vector3(12.5f, 0.5f, 0), new Vector3(1, 2, PieceLength), wall);
            for (int k = 0; k < 2; k++)
            {
                // Puts one tree on each side, 6 to 10 units from the middle and so inside the
                // walls at 12.5. Piece 1 gets x = -8 (7 % 5 = 2) and x = 6 (10 % 5 = 0).
                float x = (k == 0 ? -1 : 1) * (6 + (i * 7 + k * 3) % 5);
                s.Part(piece, PrimitiveType.Cylinder, new Vector3(x, 0.5f, k * 3f), new Vector3(0.4f, 0.5f, 0.4f), trunk);
                s.Part(piece, PrimitiveType.Cone, new Vector3(x, 2.2f, k * 3f), new Vector3(2.2f, 3f, 2.2f), leaves);
            }
            if (i % 10 == 5) s.Part(piece, PrimitiveType.Wedge, new Vector3(0, 0.5f, 0), new Vector3(6, 1, 4), ramp);
        }
        // Runs once all pieces are placed and before the racers exist; those are not children of
        // the slope, so they stay free to move.
        s.Batches = StaticBatching.Combine(slope);

        for (int r = 0; r < Racers; r++) s._racers.Add(s.Racer(r));

        var fx = new GameObject("Spray");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 1f;
        ps.main.startSpeed = 3f;
        ps.main.startSize = 0.25f;
        ps.main.gravityModifier = 0.3f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // 500 particles a second living 1 second settle at about 500, so this limit is headroom
        // and does not shape the load.
        ps.main.maxParticles = 2000;
        ps.emission.rateOverTime = 500f;
        ps.colorOverLifetime.enabled = true;
        s.Spray = ps;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        s._camera = camGo.AddComponent<Camera>();
        s._camera.fieldOfView = 75f;
        s._camera.farClipPlane = 250f;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50, 30, 0);
        sun.AddComponent<Light>();
        // Needs the racers, Spray and the camera, so it comes last; zero seconds places them
        // without advancing time.
        s.Step(0f);
        return s;
    }

    GameObject Racer(int index)
    {
        var root = new GameObject($"Racer {index}");
        // The cast keeps the division fractional, which spreads the hues evenly: racer 2 gets
        // 0.25.
        var skin = new Material { name = $"Skin {index}", color = Color.HSVToRGB(index / (float)Racers, 0.7f, 0.95f) };
        var dark = new Material { name = $"Dark {index}", color = new Color(0.15f, 0.15f, 0.2f) };
        Part(root, PrimitiveType.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.08f, 1.6f), dark);           // board
        Part(root, PrimitiveType.Capsule, new Vector3(-0.15f, 0.5f, 0), new Vector3(0.2f, 0.4f, 0.2f), dark);   // legs
        Part(root, PrimitiveType.Capsule, new Vector3(0.15f, 0.5f, 0), new Vector3(0.2f, 0.4f, 0.2f), dark);
        Part(root, PrimitiveType.Capsule, new Vector3(0, 1.15f, 0), new Vector3(0.45f, 0.4f, 0.35f), skin);     // body
        Part(root, PrimitiveType.Capsule, new Vector3(-0.4f, 1.2f, 0), new Vector3(0.15f, 0.35f, 0.15f), skin); // arms
        Part(root, PrimitiveType.Capsule, new Vector3(0.4f, 1.2f, 0), new Vector3(0.15f, 0.35f, 0.15f), skin);
        Part(root, PrimitiveType.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.4f, 0.4f, 0.4f), skin);       // head
        Part(root, PrimitiveType.Cube, new Vector3(0, 1.85f, -0.05f), new Vector3(0.42f, 0.15f, 0.42f), dark);  // hat
        Part(root, PrimitiveType.Sphere, new Vector3(-0.35f, 1.6f, 0), new Vector3(0.12f, 0.12f, 0.12f), dark);  // hands
        Part(root, PrimitiveType.Sphere, new Vector3(0.35f, 1.6f, 0), new Vector3(0.12f, 0.12f, 0.12f), dark);
        var trail = new GameObject("Trail");
        trail.transform.SetParent(root.transform, false);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.time = 0.6f;
        tr.startWidth = 0.4f;
        return root;
    }

    MeshRenderer Part(GameObject parent, PrimitiveType type, Vector3 localPosition, Vector3 scale, Material material)
    {
        var go = new GameObject(type.ToString());
        // Passing false keeps local values as they are, so the offsets below are read in the
        // parent's frame.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        Renderers++;
        return r;
    }

    /// <summary>Moves the racers, the spray and the camera on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        _t += dt;
        // The remainder applies to the distance, not to the 5: the leader runs from z = 5 to just
        // under 1945, then jumps back after 97 seconds at 20 units a second, before the slope's
        // 2000 units run out.
        float lead = 5f + _t * 20f % (Pieces * PieceLength - 60f);
        for (int i = 0; i < _racers.Count; i++)
        {
            float z = lead - i * 2.5f;
            // Each racer weaves with its own phase and a width of 3, 5 or 7 units. The yaw below
            // uses the cosine of the same angle, so it is zero at the edges of the weave and
            // largest in the middle.
            float x = MathF.Sin(_t * 1.3f + i) * (3f + i % 3 * 2f);
            _racers[i].transform.position = new Vector3(x, GroundY(z), z);
            _racers[i].transform.rotation = Quat.Euler(12f, MathF.Cos(_t * 1.3f + i) * 25f, 0);
        }
        var leadPos = _racers[0].transform.position;
        Spray.transform.position = leadPos;
        Spray.transform.rotation = Quat.Euler(-60, 180, 0);
        _camera.transform.position = leadPos + new Vector3(0, 4.5f, -8f);
        _camera.transform.LookAt(leadPos + new Vector3(0, 1f, 6f));
    }
}
