/*
 * Keeps particles in a packed array inside a per-component State and drives them in two separate
 * passes. Simulate ages and moves the live ones, lets EmitOver spawn new ones through Spawn and
 * ShapePoint, then lets FinishIfDone run the stop action; Draw turns what is left into quads or
 * cubes. Play, Stop, Pause and Clear mostly flip flags or counts that the next Simulate acts on,
 * while Emit spawns at once. Positions are stored in simulation space, so Spawn, the gravity step
 * and Draw must agree on which space that is.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// Emits particles at a rate and in bursts, ages them and draws them as camera-facing quads or
/// small cubes. Simulation runs every late frame whether or not a window exists, so counts and
/// stop actions behave the same headless. Play, Stop and Clear act on child systems too unless
/// told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        /// <summary>
        /// In simulation space: relative to the system's transform when Local, world coordinates
        /// when World.
        /// </summary>
        public Vector3 position;
        public Vector3 velocity;
        /// <summary>
        /// Kept beside remainingLifetime so that Draw can work out the fraction of life already
        /// spent.
        /// </summary>
        public float startLifetime;
        public float remainingLifetime;
        public float startSize;
        public Color startColor;
    }

    static readonly Vector3 Gravity = new(0, -9.81f, 0);
    static int _seedCounter = 12345;

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    /// <summary>The picture on each billboard (a coin, a flake), tinted by the particle's colour; none draws plain squares.</summary>
    public Texture2D? texture;
    /// <summary>
    /// The largest a particle may show, as a share of the view's height; 0 leaves it uncapped. Keeps
    /// a particle that passes by the camera from filling a large part of the frame.
    /// </summary>
    public float maxParticleSize;
    /// <summary>
    /// Read in Awake only, and only when useAutoRandomSeed is false; setting it later does not
    /// reseed.
    /// </summary>
    public uint randomSeed;
    public bool useAutoRandomSeed = true;

    // Runtime state lives in one object tagged with its owner: a copied component gets its own,
    // never the original's particles.
    sealed class State(ParticleSystem owner)
    {
        public readonly ParticleSystem Owner = owner;
        /// <summary>
        /// Slots 0 to Count - 1 are alive and the rest is leftover data; Spawn grows the array when
        /// it is full.
        /// </summary>
        public Particle[] Particles = new Particle[16];
        public int Count;
        /// <summary>
        /// StopActionDone starts true so that a system that was never played doesn't run its stop
        /// action; PlaySelf arms it.
        /// </summary>
        public bool Playing, Emitting, Paused, StopActionDone = true;
        /// <summary>
        /// EmitCarry holds the fraction of a particle owed from earlier frames, so low rates still
        /// emit.
        /// </summary>
        public float Time, Delay, EmitCarry;
        public int Cycle;
        /// <summary>
        /// Shots already fired in the current cycle, one entry per burst, in the same order as
        /// emission.Bursts.
        /// </summary>
        public int[] BurstFired = [];
        public System.Random Rng = new(Interlocked.Increment(ref _seedCounter));
    }

    State? _state;
    /// <summary>
    /// Created on first use, so the public members work even before Awake has run.
    /// </summary>
    State S => _state != null && _state.Owner == this ? _state : _state = new State(this);

    public bool isPlaying => S.Playing && !S.Paused;
    public bool isEmitting => S.Playing && S.Emitting && !S.Paused;
    public bool isPaused => S.Paused;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !S.Playing && S.Count == 0;
    public int particleCount => S.Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => S.Time;

    internal bool isActiveAndVisible => !IsDestroyed && gameObject.activeInHierarchy && S.Count > 0;

    protected internal override void Awake()
    {
        RenderSystem.Ensure().Register(this);
        // Must come before PlaySelf, which already draws the start delay from Rng; otherwise a
        // fixed seed would not fix the delay.
        if (!useAutoRandomSeed) S.Rng = new System.Random((int)randomSeed);
        if (main.playOnAwake) PlaySelf();
    }

    protected internal override void OnDestroy() => RenderSystem.Instance?.Unregister(this);

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    /// <summary>
    /// With StopEmitting the live particles play out their lives. The stop action does not run here
    /// but in a later Simulate, once none are left.
    /// </summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren))
        {
            var s = ps.S;
            s.Playing = s.Emitting = s.Paused = false;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) s.Count = 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        // A stopped system is skipped, so its leftover particles keep moving and dying.
        foreach (var ps in Family(withChildren)) if (ps.S.Playing) ps.S.Paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.S.Count = 0;
    }

    public bool IsAlive(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps.S.Playing || ps.S.Count > 0) return true;
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        // Taken once for the whole batch, as the emitter does not move during the loop.
        var m = EmitterMatrix();
        for (int i = 0; i < count; i++) Spawn(m);
    }

    /// <summary>Copies the live particles (in simulation space) into <paramref name="buffer"/>; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        // A short buffer receives only the first particles. Particle is a struct, so editing the
        // buffer leaves the system untouched.
        int n = Math.Min(buffer.Length, S.Count);
        Array.Copy(S.Particles, buffer, n);
        return n;
    }

    void PlaySelf()
    {
        var s = S;
        // Resuming keeps time, delay and burst counts; only a system that isn't playing starts
        // from zero. Particles left from an earlier run survive the restart.
        if (s.Paused) { s.Paused = false; return; }
        if (s.Playing) return;
        s.Playing = s.Emitting = true;
        s.StopActionDone = false;
        s.Time = 0;
        s.Cycle = 0;
        s.EmitCarry = 0;
        // The random number matters only when startDelay is a pick between two constants.
        s.Delay = main.startDelay.Evaluate(0, (float)s.Rng.NextDouble());
        s.BurstFired = new int[emission.Bursts.Length];
    }

    List<ParticleSystem> Family(bool withChildren)
    {
        if (!withChildren) return [this];
        return [.. gameObject.GetComponentsInChildren<ParticleSystem>(true)];
    }

    internal void Simulate(float dt)
    {
        var s = S;
        // Returning here freezes everything, ageing and the stop action included.
        if (s.Paused || !gameObject.activeInHierarchy) return;
        dt *= main.simulationSpeed;
        // A negative simulationSpeed would otherwise lengthen lives and run movement backwards.
        if (dt < 0) dt = 0;

        // Age and move what is alive; swap-remove the dead.
        float gravity = main.gravityModifier.Evaluate(0);
        var g = Gravity * gravity;
        // Local positions are rotated by the transform when drawn, so world-down gravity is first
        // turned into local axes; without this, particles of a tilted system would fall sideways.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && gravity != 0)
            g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        for (int i = 0; i < s.Count;)
        {
            ref var p = ref s.Particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0)
            {
                // The last live particle fills the gap and i stays put, so the moved one is aged
                // in this same pass. With 3 alive and slot 0 dead, slot 2 moves to slot 0 and
                // Count becomes 2. Order is not kept.
                s.Particles[i] = s.Particles[--s.Count];
                continue;
            }
            // Velocity changes before position, so this frame's gravity already affects this
            // frame's move.
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            i++;
        }

        // Emission follows ageing, so new particles keep their full lifetime until the next call.
        if (s.Playing && s.Emitting)
        {
            if (s.Delay > 0)
            {
                s.Delay -= dt;
                if (s.Delay > 0) { FinishIfDone(s); return; }
                // Time left over after the delay goes to emission: a delay of 0.05 with dt 0.2
                // leaves -0.15, so 0.15 s is emitted.
                dt = -s.Delay;
                s.Delay = 0;
            }
            EmitOver(s, dt);
        }
        FinishIfDone(s);
    }

    void EmitOver(State s, float dt)
    {
        // The floor prevents a division by zero and an endless loop below, since a zero-length
        // cycle would never use up the remaining time.
        float duration = Math.Max(main.duration, 0.0001f);
        var m = EmitterMatrix();
        float remaining = dt;
        // Walk cycle by cycle so a long frame still fires each cycle's bursts.
        while (true)
        {
            float start = s.Time;
            float end = Math.Min(duration, start + remaining);
            if (emission.enabled)
            {
                // Sampled once per pass, at the cycle position where the pass starts.
                float rate = emission.rateOverTime.Evaluate(start / duration, (float)s.Rng.NextDouble());
                s.EmitCarry += rate * (end - start);
                // The tolerance keeps 60 frames of 1/60 s at 10 per second from summing to 9.9999.
                int n = (int)(s.EmitCarry + 1e-4f);
                // Only whole particles are taken out. At 10 per second and 1/60 s frames the carry
                // grows by about 0.167, giving one particle every sixth frame. The tolerance can
                // leave it slightly negative, which the next frame makes up.
                s.EmitCarry -= n;
                for (int i = 0; i < n; i++) Spawn(m);
                var bursts = emission.Bursts;
                // The burst list may have been replaced during play; entries that still exist keep
                // their counts.
                if (s.BurstFired.Length != bursts.Length) Array.Resize(ref s.BurstFired, bursts.Length);
                for (int b = 0; b < bursts.Length; b++)
                {
                    var burst = bursts[b];
                    int cycles = Math.Max(1, burst.cycleCount);
                    // Shot k is due at time + k * repeatInterval. With time 0, interval 0.5 and 3
                    // cycles, reaching 0.6 fires shots 0 and 1, and the third waits for 1.0. A
                    // shot due after the cycle's end never fires, because end stops at duration.
                    while (s.BurstFired[b] < cycles && burst.time + s.BurstFired[b] * burst.repeatInterval <= end)
                    {
                        for (int i = 0; i < burst.count; i++) Spawn(m);
                        s.BurstFired[b]++;
                    }
                }
            }
            // With duration 5, Time 4.9 and dt 0.3, the first pass covers 0.1 s to the cycle's end
            // and a second covers the remaining 0.2 s of the next cycle.
            remaining -= end - start;
            s.Time = end;
            if (s.Time < duration) break;
            if (!main.loop)
            {
                // Live particles carry on; FinishIfDone waits for the last of them.
                s.Emitting = false;
                s.Playing = false;
                break;
            }
            s.Time = 0;
            s.Cycle++;
            // Lets each burst fire again in the new cycle.
            Array.Clear(s.BurstFired);
            if (remaining <= 0) break;
        }
    }

    void FinishIfDone(State s)
    {
        if (s.Playing || s.Count > 0 || s.StopActionDone) return;
        // Set before the action runs, so that a callback that calls Play can arm the flag again
        // without it being overwritten.
        s.StopActionDone = true;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Callback: gameObject.SendMessage("OnParticleSystemStopped", null, SendMessageOptions.DontRequireReceiver); break;
        }
    }

    /// <summary>
    /// In World space a particle takes the emitter's pose at birth and then ignores its movement.
    /// In Local space the identity is used, because Draw applies the transform later.
    /// </summary>
    Matrix4x4 EmitterMatrix() =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? transform.localToWorldMatrix : Matrix4x4.Identity;

    void Spawn(in Matrix4x4 toSimulation)
    {
        var s = S;
        if (s.Count >= main.maxParticles) return;
        // Doubles from 16 up to maxParticles. The check above guarantees that the cap is larger
        // than the current length here.
        if (s.Count == s.Particles.Length) Array.Resize(ref s.Particles, Math.Min(main.maxParticles, s.Particles.Length * 2));
        var rng = s.Rng;
        var (pos, dir) = ShapePoint(rng);
        float t = s.Time / Math.Max(main.duration, 0.0001f);
        // The reference is taken after the resize, as an earlier one would point into the old
        // array. The slot may hold a dead particle's data, so every field must be assigned below.
        ref var p = ref s.Particles[s.Count++];
        p.position = Vector3.Transform(pos, toSimulation);
        // TransformNormal leaves out the translation but keeps scale, so in World space a scaled
        // emitter also scales the speed.
        p.velocity = Vector3.TransformNormal(dir, toSimulation) * main.startSpeed.Evaluate(t, R(rng));
        // Draw divides by startLifetime, so it must stay above zero.
        p.startLifetime = p.remainingLifetime = Math.Max(0.0001f, main.startLifetime.Evaluate(t, R(rng)));
        p.startSize = main.startSize.Evaluate(t, R(rng));
        p.startColor = main.startColor;
    }

    static float R(System.Random rng) => (float)rng.NextDouble();

    (Vector3 pos, Vector3 dir) ShapePoint(System.Random r)
    {
        if (!shape.enabled) return (Vector3.Zero, Vector3.UnitZ);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Point:
                return (Vector3.Zero, UnitSphere(r));
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var d = UnitSphere(r);
                if (shape.shapeType == ParticleSystemShapeType.Hemisphere && d.Z < 0) d.Z = -d.Z;
                // The cube root spreads points evenly through the volume: half the radius encloses
                // 1/8 of it, and a random 0.125 gives exactly 0.5.
                return (d * shape.radius * MathF.Cbrt(R(r)), d);
            }
            case ParticleSystemShapeType.Box:
            {
                var p = new Vector3(R(r) - 0.5f, R(r) - 0.5f, R(r) - 0.5f) * shape.scale;
                return (p, Vector3.UnitZ);
            }
            case ParticleSystemShapeType.Circle:
            {
                // The square root spreads points evenly over the disc; a random 0.25 lands at half
                // the radius.
                float a = R(r) * MathF.Tau, rad = shape.radius * MathF.Sqrt(R(r));
                var p = new Vector3(MathF.Cos(a) * rad, MathF.Sin(a) * rad, 0);
                // Normalizing a point at the exact centre would give NaN, so a fixed direction
                // stands in.
                return (p, p.LengthSquared() > 0 ? Vector3.Normalize(p) : Vector3.UnitX);
            }
            default:
            {
                // Cone along +z: a point on the base disc, tilted outward in proportion to its distance from the axis.
                float a = R(r) * MathF.Tau, k = MathF.Sqrt(R(r));
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                // The same k sets distance and tilt: with angle 25, a point on the rim leans 25
                // degrees and one halfway out 12.5.
                var pos = radial * shape.radius * k;
                float tilt = shape.angle * MathF.PI / 180f * k;
                var dir = Vector3.Normalize(radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt));
                return (pos, dir);
            }
        }
    }

    static Vector3 UnitSphere(System.Random r)
    {
        // A uniform z with a uniform angle covers the sphere evenly, without crowding at the
        // poles.
        float z = R(r) * 2 - 1, a = R(r) * MathF.Tau, s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>
    /// camRight and camUp should be unit vectors across the view, since the particle's size is
    /// multiplied straight onto them.
    /// </summary>
    internal void Draw(Camera cam, Vector3 camRight, Vector3 camUp)
    {
        var s = S;
        var eye = cam.transform.position;
        var forward = cam.transform.forward;
        // World size of the cap at depth 1 (perspective) or at any depth (orthographic).
        float cap = maxParticleSize <= 0f ? 0f
            : maxParticleSize * 2f * (cam.orthographic ? cam.orthographicSize : MathF.Tan(cam.fieldOfView * MathF.PI / 360f));
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // Size is a single number, so only the x scale counts; positions use the full matrix.
        float scale = local ? transform.lossyScale.X : 1f;
        bool cubes = renderMode == ParticleSystemRenderMode.Mesh;
        uint picture = !cubes && texture != null && UI.UIRenderer.GpuTexture(texture) is { } t ? t.Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(picture);
        const int Chunk = 256;
        for (int i = 0; i < s.Count; i++)
        {
            // The batch flushes only between Begin and End, so reserve room a chunk at a time.
            if (i % Chunk == 0)
            {
                if (i > 0) Rlgl.End();
                // Room for a whole chunk: 1024 vertices for quads, 6144 for cubes with their six
                // faces.
                Rlgl.CheckRenderBatchLimit(Chunk * 4 * (cubes ? 6 : 1));
                Rlgl.Begin(DrawMode.Quads);
            }
            ref var p = ref s.Particles[i];
            // Runs from 0 at birth to 1 at death and is the position at which both lifetime curves
            // are sampled.
            float life = 1f - p.remainingLifetime / p.startLifetime;
            float size = p.startSize * scale * (sizeOverLifetime.enabled ? sizeOverLifetime.size.Evaluate(life) : 1f);
            var c = colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(life) : p.startColor;
            var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
            // The view's height grows with depth in perspective, so the cap does too: a 60 degree
            // view and a share of 0.5 allow about 0.58 at depth 1 and 1.15 at depth 2. Behind the
            // camera the depth clamps to 0 and the particle shrinks to nothing.
            if (cap > 0f) size = Math.Min(size, cam.orthographic ? cap : cap * Math.Max(Vector3.Dot(pos - eye, forward), 0f));
            Color32 c32 = c;
            if (cubes) Cube(pos, size * 0.5f, c32);
            else Quad(pos, camRight * (size * 0.5f), camUp * (size * 0.5f), c32);
        }
        // Begin ran only if there was at least one particle.
        if (s.Count > 0) Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// r and u are half-extents, so the quad spans twice each, centred on c.
    /// </summary>
    static void Quad(Vector3 c, Vector3 r, Vector3 u, Color32 col)
    {
        Rlgl.Color4ub(col.r, col.g, col.b, col.a);
        Rlgl.TexCoord2f(0, 0); V(c - r - u);
        Rlgl.TexCoord2f(1, 0); V(c + r - u);
        Rlgl.TexCoord2f(1, 1); V(c + r + u);
        Rlgl.TexCoord2f(0, 1); V(c - r + u);
    }

    static void Cube(Vector3 c, float h, Color32 col)
    {
        // Faces shaded by a fixed light from above so small cubes read as solid without the lit program.
        Face(c, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, col, 1f);
        Face(c, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, col, 0.55f);
        Face(c, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h, col, 0.8f);
        Face(c, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h, col, 0.7f);
        Face(c, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, col, 0.75f);
        Face(c, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, col, 0.85f);
    }

    /// <summary>
    /// n is the outward normal and a and b span the face; h is half the cube's edge. Callers pass a
    /// shade of at most 1, so the colour bytes can't overflow, and alpha stays unshaded.
    /// </summary>
    static void Face(Vector3 c, Vector3 n, Vector3 a, Vector3 b, float h, Color32 col, float shade)
    {
        var centre = c + n * h;
        a *= h; b *= h;
        Rlgl.Color4ub((byte)(col.r * shade), (byte)(col.g * shade), (byte)(col.b * shade), col.a);
        V(centre - a - b); V(centre + a - b); V(centre + a + b); V(centre - a + b);
    }

    static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
