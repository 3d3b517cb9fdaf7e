/*
 * Exercises particle systems by counting and reading particles after a set number of frames, where
 * 60 frames make one second. MakeSystem sets rate, bursts, lifetime and cycle length before the
 * first frame, so the expected counts can be worked out by hand. The tests cover emission, death,
 * stopping and clearing with children, self-destruction of a copy, gravity and the two simulation
 * spaces.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The lifetime of 10 s outlasts the longest run using it, 2.5 s, so with the default the count
    /// equals everything emitted. Null bursts become an empty list, which leaves the rate as the
    /// only source.
    /// </summary>
    static ParticleSystem MakeSystem(float rate, Burst[]? bursts = null, float lifetime = 10f, bool loop = true, float duration = 5f)
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.emission.rateOverTime = rate;
        ps.emission.SetBursts(bursts ?? []);
        return ps;
    }

    [Theory]
    [InlineData(10f, 60, 10)]       // rate only: 10 per second for one second
    [InlineData(0f, 60, 30)]        // bursts only: 20 at 0 s and 10 at 0.5 s
    [InlineData(10f, 150, 55)]      // 2.5 s: 25 from the rate, each burst once (the cycle lasts 5 s)
    public void Emits_by_rate_and_bursts(float rate, int frames, int expected)
    {
        // Only the first row runs without bursts. The third adds up as 10 * 2.5 = 25 from the
        // rate, plus 20 and 10.
        var bursts = rate == 10f && frames == 60 ? null : new[] { new Burst(0f, 20), new Burst(0.5f, 10) };
        var ps = MakeSystem(rate, bursts);
        Frames(frames);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_again_each_loop_cycle()
    {
        var ps = MakeSystem(0f, [new Burst(0f, 5)], duration: 1f);
        Frames(150); // 2.5 s: cycles starting at 0, 1 and 2 s
        // Three cycles of 5 particles; none has died, as the lifetime is still 10 s.
        Assert.Equal(15, ps.particleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime()
    {
        var ps = MakeSystem(0f, [new Burst(0f, 12)], lifetime: 0.5f);
        // 20 frames are 0.33 s, inside the 0.5 s lifetime; 40 frames are 0.67 s, past it.
        Frames(20);
        Assert.Equal(12, ps.particleCount);
        Frames(20);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying); // a looping system keeps playing with nothing alive
    }

    [Fact]
    public void A_finished_copy_with_destroy_stop_action_destroys_itself()
    {
        var template = MakeSystem(0f, [new Burst(0f, 8)], lifetime: 0.3f, loop: false, duration: 0.2f);
        template.main.stopAction = ParticleSystemStopAction.Destroy;
        // Stopped and cleared before any frame runs, then made inactive, so the template neither
        // emits nor reaches its own stop action.
        template.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        template.gameObject.SetActive(false); // a template waits inactive
        var copy = EngineObject.Instantiate(template.gameObject).GetComponent<ParticleSystem>()!;
        copy.gameObject.SetActive(true);
        copy.Play();
        Frames(2);
        Assert.Equal(8, copy.particleCount);
        Assert.Equal(0, template.particleCount); // the copy's particles are its own
        // 32 frames in all are 0.53 s, past both the 0.2 s duration and the 0.3 s lifetime, so the
        // copy has finished and its stop action destroys the whole object.
        Frames(30);
        Assert.True(copy.gameObject.IsDestroyed);
        Assert.False(template.gameObject.IsDestroyed);
    }

    [Fact]
    public void Stop_with_children_stops_emission_but_lets_particles_live_and_Clear_removes_them()
    {
        var parent = MakeSystem(20f);
        var child = new GameObject("Child").AddComponent<ParticleSystem>();
        child.main.startLifetime = 10f;
        child.emission.rateOverTime = 20f;
        // Being parented is enough for the calls on the parent below to reach the child.
        child.transform.SetParent(parent.transform);
        Frames(30);
        int before = parent.particleCount + child.particleCount;
        parent.Stop();
        Assert.False(child.isPlaying);
        Frames(30);
        // Both lifetimes are 10 s, so in this one second an unchanged sum means that nothing was
        // emitted and nothing died.
        Assert.Equal(before, parent.particleCount + child.particleCount);
        parent.Clear();
        Assert.Equal(0, child.particleCount);
        parent.Play();
        Frames(30);
        Assert.True(child.particleCount > 0);
    }

    [Fact]
    public void Emission_disabled_emits_nothing_and_gravity_pulls_particles_down()
    {
        var ps = MakeSystem(50f);
        ps.emission.enabled = false;
        Frames(30);
        Assert.Equal(0, ps.particleCount);

        ps.emission.enabled = true;
        // With no start speed and the shape off, particles begin at rest at the emitter's origin,
        // so a negative Y can only come from gravity.
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        ps.shape.enabled = false;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        Frames(60);
        var buffer = new ParticleSystem.Particle[ps.particleCount];
        ps.GetParticles(buffer);
        // The last two entries are left out of the check: a particle born at rest has Y at 0 until
        // gravity has acted on it. The slice needs at least two particles, and a second at 50 per
        // second gives plenty.
        Assert.All(buffer[..^2], p => Assert.True(p.position.Y < 0 && p.velocity.Y < 0));
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_while_local_ones_follow()
    {
        var world = MakeSystem(0f, [new Burst(0f, 1)]);
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        world.main.startSpeed = 0f;
        var local = MakeSystem(0f, [new Burst(0f, 1)]);
        local.main.startSpeed = 0f;
        // The particle must exist before the emitter moves, or both systems would emit at the new
        // place.
        Frames(1);
        world.transform.position = new Vector3(10, 0, 0);
        local.transform.position = new Vector3(10, 0, 0);
        Frames(1);
        var p = new ParticleSystem.Particle[1];
        world.GetParticles(p);
        // World-space positions are stored as they are, so this one is still near x = 0. The local
        // one is stored relative to its emitter and has to go through TransformPoint to be
        // compared in the world.
        Assert.True(p[0].position.X < 2f);
        local.GetParticles(p);
        Assert.True(local.transform.TransformPoint(p[0].position).X > 8f);
    }
}
