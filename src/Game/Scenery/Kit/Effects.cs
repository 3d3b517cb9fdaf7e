using System.Numerics;
using Snowline.Engine;

namespace Scenery.Kit;

/// <summary>The race's particle effects: snow spray and short bursts.</summary>
public static class Effects
{
    /// <summary>The most of the view's height one grain of spray covers; seen from behind the rider it stays below this.</summary>
    public const float SprayMaxSize = 0.012f;

    /// <summary>A continuous spray behind or in front of the board; emission switched by the racer.</summary>
    public static ParticleSystem Spray(Transform parent, Vector3 localPosition, Color colour)
    {
        var particles = Emitter(parent, "SnowSpray", localPosition, colour, 0.5f, 3f, 0.18f);
        // A head-high camera looks down onto the board's own spray: capped, it stays snow, not blocks.
        particles.maxParticleSize = SprayMaxSize;
        var emission = particles.emission;
        emission.rateOverTime = 30f;
        emission.enabled = false;
        return particles;
    }

    /// <summary>A steady glitter around its object while it is shown (the rider's jump effects).</summary>
    public static ParticleSystem Sparkle(Transform parent, string name, Color colour, float radius)
    {
        var particles = Emitter(parent, name, Vector3.Zero, colour, 0.4f, 1.5f, 0.16f);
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
        var particles = Emitter(parent, name, Vector3.Zero, colour, 0.6f, 6f, 0.3f);
        var main = particles.main;
        main.loop = false;
        var emission = particles.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new Burst(0f, 24)]);
        main.playOnAwake = false;
        return particles;
    }

    /// <summary>
    /// The burst of a bought upgrade around the rider: an inactive template whose name the buy buttons
    /// look for ("Upgrade"); each copy plays once and removes itself.
    /// </summary>
    public static ParticleSystem UpgradeTemplate(Transform racer)
    {
        var fx = Burst(racer, "UpgradeFx", Shapes.Rgb(0.35f, 1f, 0.55f));
        fx.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var main = fx.main;
        main.playOnAwake = true;
        main.startLifetime = 0.9f;
        main.startSpeed = 4f;
        main.startSize = 0.28f;
        main.gravityModifier = -0.3f;
        main.stopAction = ParticleSystemStopAction.Destroy;
        fx.emission.SetBursts([new Burst(0f, 40)]);
        var shape = fx.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.8f;
        fx.gameObject.SetActive(false);
        return fx;
    }

    /// <summary>A particle system on an object of its own, with the start values every effect sets.</summary>
    static ParticleSystem Emitter(Transform parent, string name, Vector3 localPosition, Color colour, float lifetime, float speed, float size)
    {
        var particles = Shapes.Empty(name, parent, localPosition).AddComponent<ParticleSystem>();
        var main = particles.main;
        main.startColor = colour;
        main.startLifetime = lifetime;
        main.startSpeed = speed;
        main.startSize = size;
        return particles;
    }

    /// <summary>A fountain of confetti that starts on a win ("victory" true) and stays silent otherwise.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 localPosition, Color colour)
    {
        var go = Shapes.Empty("Confetti", parent, localPosition);
        // The emitter shoots along its z: turned to point up.
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var particles = go.AddComponent<ParticleSystem>();
        var main = particles.main;
        main.playOnAwake = false;
        main.startColor = colour;
        main.startLifetime = 2.5f;
        main.startSpeed = 14f;
        main.startSize = 0.35f;
        main.gravityModifier = 0.6f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        var emission = particles.emission;
        emission.rateOverTime = 60f;
        emission.enabled = false;
        var shape = particles.shape;
        shape.angle = 20f;
        shape.radius = 0.5f;
        Gameplay.RaceTuning.Apply(go.AddComponent<FX.EndGameParticles>());
        return particles;
    }
}
