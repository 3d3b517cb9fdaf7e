/*
 * Times the physics step of a simulated downhill race, with and without scene queries. Setup
 * builds the slope and racers once and leaves the bodies, the physics system and a Z limit in
 * fields, so it has to run before either benchmark. Both benchmarks go through Run, which steers
 * each racer, probes for it if asked, and then steps the world. Racers are not put back between
 * operations: each operation continues from where the last one ended, and Run returns a racer to
 * its start once it passes the limit.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowline.Engine;

namespace Snowline.Bench.Physics;

/// <summary>
/// Eight racers on a slope of 200 static mesh pieces, stepped at the engine's fixed step.
/// One operation is one second of play (50 steps), so steps per second = 50 / mean time.
/// The probes variant adds what each racer asks per step: a ground ray and four sphere casts.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float FixedStep = 0.02f;
    private const int StepsPerOp = 50;
    private const int Pieces = 200;
    private const float PieceLength = 20f, PieceWidth = 30f;
    private static readonly float Tilt = 15f * MathF.PI / 180f;

    private IEngineSystem _physics = null!;
    private readonly List<Rigidbody> _racers = new();
    private float _slopeEnd;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Tilt);
        // A positive turn about X tips +Z downwards, to about (0, -0.26, 0.97), so later pieces
        // lie lower and forward motion is downhill.
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var (vertices, triangles) = Piece();
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new GameObject("piece " + i);
            piece.transform.SetPositionAndRotation(along * (i * PieceLength), rotation);
            piece.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        }
        // World Z where piece 198 begins, about 198 * 20 * 0.966 = 3825. Two pieces remain beyond
        // it, so a racer covering at most about 0.9 units of Z a step is sent back before the mesh
        // runs out.
        _slopeEnd = (Pieces - 2) * PieceLength * along.Z;
        for (int i = 0; i < 8; i++)
        {
            var racer = new GameObject("racer " + i) { layer = 8 };
            racer.transform.SetPositionAndRotation(Start(i), rotation);
            racer.AddComponent<CapsuleCollider>().height = 1.8f;
            var head = new GameObject("head") { layer = 8 };
            head.transform.SetParent(racer.transform);
            head.transform.localPosition = new Vector3(0f, 0.9f, 0f);
            var trigger = head.AddComponent<SphereCollider>();
            trigger.radius = 0.3f;
            trigger.isTrigger = true;
            var body = racer.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezeRotation;
            _racers.Add(body);
        }
        _physics = PhysicsWorld.Current;
        // One step outside the measurement, so that work done only on the first step is not timed.
        _physics.OnFixedStep(FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Description = "8 racers, 200 pieces: 50 steps")]
    public void Steps() => Run(probes: false);

    [Benchmark(Description = "8 racers, 200 pieces, with probes: 50 steps")]
    public void StepsWithProbes() => Run(probes: true);

    private void Run(bool probes)
    {
        for (int s = 0; s < StepsPerOp; s++)
        {
            for (int i = 0; i < _racers.Count; i++)
            {
                var racer = _racers[i];
                if (racer.position.Z > _slopeEnd) racer.position = Start(i);
                // Y is kept so that falling and contacts carry over between steps, while the clamp
                // on Z keeps every racer moving downhill.
                var v = racer.velocity;
                // Steering writes the lateral speed every step, as the racers do.
                racer.velocity = new Vector3(MathF.Sin((s + i * 7) * 0.1f) * 10f, v.Y, Math.Clamp(v.Z, 20f, 45f));
                if (probes) Probe(racer);
            }
            _physics.OnFixedStep(FixedStep);
        }
    }

    private static void Probe(Rigidbody racer)
    {
        var p = racer.position;
        Engine.Physics.Raycast(p, -Vector3.UnitY, out _, 2f, 1 << 0, QueryTriggerInteraction.Ignore);
        for (int side = -1; side <= 1; side += 2)
        {
            // Two mirrored directions times two layer masks give the four sphere casts; racers, on
            // layer 8, are in neither mask.
            var dir = Vector3.Normalize(new Vector3(side * 0.4f, 0.1f, 1f));
            Engine.Physics.SphereCast(p, 0.5f, dir, out _, 15f, 1 << 9, QueryTriggerInteraction.Ignore);
            Engine.Physics.SphereCast(p, 0.5f, dir, out _, 15f, 1 << 11, QueryTriggerInteraction.Ignore);
        }
    }

    /// <summary>
    /// Eight lanes 3 apart, X from -10.5 to 10.5, inside the slope's 15 either side; odd racers
    /// start 4 further on.
    /// </summary>
    private static Vector3 Start(int i) =>
        new((i - 3.5f) * 3f, 1.5f, 5f + (i % 2) * 4f);

    /// <summary>A piece of slope: a flat 30 x 20 grid of 6 x 4 quads (48 triangles).</summary>
    private static (Vector3[], int[]) Piece()
    {
        const int nx = 6, nz = 4;
        var verts = new List<Vector3>();
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                verts.Add(new Vector3(-PieceWidth / 2f + x * PieceWidth / nx, 0f, z * PieceLength / nz));
        var indices = new List<int>();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                // Rows hold nx + 1 = 7 vertices, so b is the vertex one row further along Z. For z
                // = 1, x = 2: a = 9, b = 16, triangles (9, 16, 17) and (9, 17, 10), both wound so
                // that their edge cross product points up.
                int a = z * (nx + 1) + x, b = a + nx + 1;
                indices.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        return (verts.ToArray(), indices.ToArray());
    }
}
