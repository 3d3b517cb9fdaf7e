/*
 * Checks the contact events of the physics world: enter, stay and exit for triggers and solid
 * colliders, and how layers, trigger switches and detaching change them. Each test builds its own
 * world through PhysicsWorldFixture, places static boxes and balls, and steps it. Run steps for a
 * given time and returns the events of those steps, while World.Events holds those of the latest
 * step alone. Counts are exact, because one event too many is as wrong as one too few.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void BallFallingThroughATriggerEntersOnceStaysAndExitsOnce()
    {
        using var f = new PhysicsWorldFixture();
        // Boxes are given by centre and full size, so this one spans y from -1 to 1 and the ball
        // starts clear above it.
        var trigger = f.StaticBox(Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true);
        var ball = f.Ball(new Vector3(0f, 3f, 0f));

        var events = f.Run(2f);

        Assert.Equal(1, events.Count(PhysicsEventKind.TriggerEnter, trigger, ball));
        Assert.Equal(1, events.Count(PhysicsEventKind.TriggerExit, trigger, ball));
        Assert.True(events.Count(PhysicsEventKind.TriggerStay, trigger, ball) > 0);
        Assert.DoesNotContain(events, e => e.Kind == PhysicsEventKind.CollisionEnter);
        Assert.True(ball.Body.Position.Y < -3f, "a trigger must not stop the ball");
    }

    [Fact]
    public void EveryEntryIntoATriggerIsReported()
    {
        using var f = new PhysicsWorldFixture();
        var trigger = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true);
        // A kinematic body moved by hand: Jitter alone would not pair it with a static trigger.
        var mover = f.Ball(new Vector3(0f, 5f, 0f), kind: PhysicsBodyKind.Kinematic);
        var events = new List<PhysicsEvent>();
        // Out, in, in, out, in, out: two entries and two exits, with the repeated 0 staying inside
        // without a second enter.
        foreach (float y in new[] { 5f, 0f, 0f, 5f, 0.2f, 5f })
        {
            mover.Body.Position = new Vector3(0f, y, 0f);
            f.World.Step(PhysicsWorldFixture.Step);
            // Gathered after each step, since the next step replaces the list.
            events.AddRange(f.World.Events);
        }
        Assert.Equal(2, events.Count(PhysicsEventKind.TriggerEnter, trigger, mover));
        Assert.Equal(2, events.Count(PhysicsEventKind.TriggerExit, trigger, mover));
    }

    [Fact]
    public void CollisionEnterReportsTheContactOnTheSurfaceAndTheImpactSpeed()
    {
        using var f = new PhysicsWorldFixture();
        var ground = f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The ground's top is at y = 0 and the ball's lowest point at 1.75 - 0.5 = 1.25.
        var ball = f.Ball(new Vector3(2f, 1.75f, 1f), radius: 0.5f); // falls 1.25 m

        // Pairs are live records: read the enter in the step that reports it.
        PhysicsEvent enter = default;
        // A step is 0.02 s, so this waits up to 1 s for a fall of about 0.5 s. Without an enter,
        // FirstOrDefault gives a default event whose Pair is null, and the loop goes on.
        for (int i = 0; i < 50 && enter.Pair is null; i++)
        {
            f.World.Step(PhysicsWorldFixture.Step);
            enter = f.World.Events.FirstOrDefault(e => e.Kind == PhysicsEventKind.CollisionEnter);
        }
        Assert.NotNull(enter.Pair);
        var pair = enter.Pair;
        // Which collider comes as A is not fixed, so the other one and the normal's sign are
        // chosen by this flag.
        bool ballIsA = pair.A == ball;
        Assert.Equal(ground, ballIsA ? pair.B : pair.A);
        // One contact or more is fine; Take(1) lets Single fail only when there are none.
        var contact = Assert.Single(pair.Contacts.Take(1));
        Assert.InRange(contact.point.Y, -0.05f, 0.05f);
        Assert.InRange(contact.point.X, 1.95f, 2.05f);
        Assert.InRange(contact.point.Z, 0.95f, 1.05f);
        // Normals push A away from B: upward when A is the ball.
        Assert.InRange((ballIsA ? contact.normal : -contact.normal).Y, 0.99f, 1.01f);
        // The speed after a free fall of 1.25 m, about 4.95 m/s. The pair must report the speed of
        // the approach, not the near-zero one left after the ground has stopped the ball.
        float impact = MathF.Sqrt(2f * 9.81f * 1.25f);
        Assert.InRange(pair.RelativeVelocity.Length(), impact * 0.9f, impact * 1.1f);
        var events = f.Run(0.5f);
        // Half a second is 25 steps with one stay each, and no new enter, so the ball has not
        // bounced clear.
        Assert.Equal(25, events.Count(PhysicsEventKind.CollisionStay, ground, ball));
        Assert.Equal(0, events.Count(PhysicsEventKind.CollisionEnter, ground, ball));
    }

    [Fact]
    public void ContactsMadeInOneStepAreReportedInTheOrderTheCollidersWereMade()
    {
        // Jitter keeps a body's contacts in an order of its own that changes from process to
        // process; a slab landing on eight posts at once must hear of them in one fixed order.
        using var f = new PhysicsWorldFixture();
        // The posts stand 1.5 apart from x = -5.25 to 5.25 with their tops at y = 0; the slab
        // reaches from -6 to 6 and lands flat on them from 0.25 above.
        var posts = Enumerable.Range(0, 8)
            .Select(i => f.StaticBox(new Vector3(i * 1.5f - 5.25f, -0.5f, 0f), Vector3.One))
            .ToArray();
        var slab = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(12f, 0.5f, 1f));

        var enters = f.Run(1f).Where(e => e.Kind == PhysicsEventKind.CollisionEnter).ToList();

        // Compares whole sequences, so a missing, repeated or misplaced enter fails.
        Assert.Equal(posts.Select(p => p.Id), enters.Select(e => (e.Pair.A == slab ? e.Pair.B : e.Pair.A).Id));
    }

    [Fact]
    public void IgnoredLayerPairNeitherCollidesNorTriggersUntilRestored()
    {
        using var f = new PhysicsWorldFixture();
        const int player = 8, obstacle = 9;
        f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: obstacle);
        var trigger = f.StaticBox(new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), layer: obstacle, trigger: true);

        f.World.IgnoreLayerCollision(player, obstacle, true);
        // Asked with the layers the other way round: the setting belongs to the pair, not to an
        // order.
        Assert.True(f.World.GetIgnoreLayerCollision(obstacle, player));
        var ghost = f.Ball(new Vector3(0f, 5f, 0f), layer: player);
        var events = f.Run(1.5f);
        Assert.True(ghost.Body.Position.Y < -1f, "the ignored ground must not hold the ball");
        // The ghost has also passed through the trigger, which is on the ignored layer, so the
        // rule covers triggers too.
        Assert.Empty(events);

        f.World.IgnoreLayerCollision(player, obstacle, false);
        // At x = 1.5 the ball still passes through the trigger, which reaches to x = 2, before it
        // comes to rest with its centre at 0.5.
        var solid = f.Ball(new Vector3(1.5f, 5f, 0f), layer: player);
        events = f.Run(1.5f);
        Assert.InRange(solid.Body.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, events.Count(PhysicsEventKind.TriggerEnter, trigger, solid));

        // Switching the pair off while resting drops the ball at once.
        f.World.IgnoreLayerCollision(player, obstacle, true);
        f.Run(0.5f);
        Assert.True(solid.Body.Position.Y < 0f);
    }

    [Fact]
    public void TurningAColliderIntoATriggerLetsTheBodyFallThrough()
    {
        using var f = new PhysicsWorldFixture();
        var floor = f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        // Lets the pair settle as a collision first, so that the switch has a contact to end.
        f.Run(0.5f);
        floor.IsTrigger = true;
        var events = f.Run(1f);
        Assert.True(ball.Body.Position.Y < -1f);
        // The pair stops being a collision when the floor becomes a trigger, and that is reported
        // as one exit.
        Assert.Equal(1, events.Count(PhysicsEventKind.CollisionExit, floor, ball));
    }

    [Fact]
    public void DetachedColliderEndsItsPairsWithoutEvents()
    {
        using var f = new PhysicsWorldFixture();
        var trigger = f.StaticBox(Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var ball = f.Ball(Vector3.Zero);
        // Without gravity the ball stays inside the trigger, so only the detaching can end the
        // pair.
        ball.Body.UseGravity = false;
        // The first enter falls into this run, whose events are dropped.
        f.Run(0.1f);
        trigger.Detach();
        var events = f.Run(0.1f);
        Assert.Empty(events);
        trigger.Attach();
        // Two steps are enough: attaching again starts a new pair, which reports its enter once
        // although the ball has not moved.
        events = f.Run(0.04f);
        Assert.Equal(1, events.Count(PhysicsEventKind.TriggerEnter, trigger, ball));
    }
}
