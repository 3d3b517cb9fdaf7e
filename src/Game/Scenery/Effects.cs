using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>The race's particle effects: snow spray and short bursts.</summary>
public static class Effects
{
    /// <summary>A continuous spray behind or in front of the board; emission switched by the racer.</summary>
    public static ParticleSystem Spray(Transform parent, Vector3 localPosition, Color colour)
    {
        var go = Shapes.Empty("SnowSpray", parent, localPosition);
        var particles = go.AddComponent<ParticleSystem>();
        var main = particles.main;
        main.startColor = colour;
        main.startLifetime = 0.5f;
        main.startSpeed = 3f;
        main.startSize = 0.18f;
        var emission = particles.emission;
        emission.rateOverTime = 30f;
        emission.enabled = false;
        return particles;
    }

    /// <summary>A steady glitter around its object while it is shown (the rider's jump effects).</summary>
    public static ParticleSystem Sparkle(Transform parent, string name, Color colour, float radius)
    {
        var go = Shapes.Empty(name, parent, Vector3.Zero);
        var particles = go.AddComponent<ParticleSystem>();
        var main = particles.main;
        main.startColor = colour;
        main.startLifetime = 0.4f;
        main.startSpeed = 1.5f;
        main.startSize = 0.16f;
        var emission = particles.emission;
        emission.rateOverTime = 40f;
        var shape = particles.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = radius;
        return particles;
    }

    /// <summary>A one-shot burst, kept inactive as a template or played where it sits.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Color colour)
    {
        var go = Shapes.Empty(name, parent, Vector3.Zero);
        var particles = go.AddComponent<ParticleSystem>();
        var main = particles.main;
        main.startColor = colour;
        main.startLifetime = 0.6f;
        main.startSpeed = 6f;
        main.startSize = 0.3f;
        main.loop = false;
        var emission = particles.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new Burst(0f, 24)]);
        main.playOnAwake = false;
        return particles;
    }
}
