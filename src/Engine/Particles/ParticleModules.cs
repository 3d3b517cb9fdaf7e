/*
 * Plain settings holders that ParticleSystem reads while it simulates, spawns and draws. They hold
 * no runtime state, and apart from the burst array they are bare fields, so a changed value takes
 * effect the next time the system reads it.
 */
namespace Snowline.Engine;

/// <summary>Settings read when a particle is born.</summary>
public sealed class MainModule
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public MinMaxCurve startDelay = 0f;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public Color startColor = Color.White;
    public MinMaxCurve gravityModifier = 0f;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed = 1f;
    /// <summary>
    /// Spawn silently drops a particle once this many are alive.
    /// </summary>
    public int maxParticles = 1000;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
}

public sealed class EmissionModule
{
    internal Burst[] Bursts = [];

    public bool enabled = true;
    public MinMaxCurve rateOverTime = 10f;

    public int burstCount => Bursts.Length;
    /// <summary>
    /// Cloned so that later edits to the caller's array can't change the bursts; null becomes an
    /// empty list.
    /// </summary>
    public void SetBursts(Burst[] bursts) => Bursts = (Burst[])(bursts ?? []).Clone();
    public Burst GetBurst(int index) => Bursts[index];
    public void SetBurst(int index, Burst burst) => Bursts[index] = burst;
}

/// <summary>Where particles start and which way they fly (in the system's local axes).</summary>
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float angle = 25f;
    /// <summary>
    /// Used by sphere, hemisphere, circle and the cone's base; a box reads scale instead.
    /// </summary>
    public float radius = 1f;
    public System.Numerics.Vector3 scale = System.Numerics.Vector3.One;
}

public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public MinMaxCurve size = new(1f, AnimationCurve.Linear(0, 1, 1, 0));
}

public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public Gradient color = Gradient.FromTo(Color.White, new Color(1, 1, 1, 0));
}
