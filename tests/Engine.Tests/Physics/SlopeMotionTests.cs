/*
 * Checks how bodies move in a bare physics world, mostly by comparing a measured speed or position
 * with a value worked out by hand. Boxes slide on tilted slabs, a resting box is woken, a
 * kinematic body is pushed in vain, and forces and frozen axes are tried on a ball. Tests that
 * must write a velocity before each step call the world's Step themselves; the others leave the
 * stepping to the fixture's Run or step just twice.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

public class SlopeMotionTests
{
    private const float G = 9.81f;

    /// <summary>
    /// A box on an incline of angle θ with friction μ accelerates at g (sin θ − μ cos θ).
    /// The rate is measured between 0.5 s and 2.5 s so that the settling of the first contact
    /// does not count; it must match within 3 %.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(20f, 0.1f)]
    [InlineData(30f, 0.3f)]
    public void BoxSlidesDownTheSlopeAtTheAnalyticRate(float degrees, float friction)
    {
        using var f = new PhysicsWorldFixture();
        float angle = degrees * MathF.PI / 180f;
        // Tilting about +x by +θ lowers the far (+z) end: the slope runs downhill toward +z.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var slope = f.StaticBox(Vector3.Zero, new Vector3(20f, 1f, 400f), tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Half the slab's thickness plus half the box, 0.5 + 0.5, measured along the tilted
        // normal, so the box starts just touching the slope.
        var box = f.Box(up * 1.0f, Vector3.One, tilt);
        // Both bodies get the same value, so that an average, a minimum or a geometric mean of the
        // two is μ again.
        slope.Body.Friction = friction;
        box.Body.Friction = friction;
        // Rules out damping of the box's spin as an influence on the rate.
        box.Body.AngularDrag = 0f;

        f.Run(0.5f);
        float v0 = box.Body.Velocity.Length();
        f.Run(2.0f);
        float v1 = box.Body.Velocity.Length();

        // For 30 degrees and μ = 0.3 this is 9.81 * (0.5 - 0.3 * 0.866), about 2.36; without
        // friction at 20 degrees it is about 3.36.
        float expected = G * (MathF.Sin(angle) - friction * MathF.Cos(angle));
        // The change of speed over the 2 s between the readings, so speed gained or lost earlier
        // cancels out.
        float measured = (v1 - v0) / 2.0f;
        Assert.InRange(measured, expected * 0.97f, expected * 1.03f);
        Assert.True(box.Body.Velocity.Z > 0f, "the box must slide toward +z, downhill");
    }

    [Fact]
    public void LateralVelocityWrittenEveryStepHoldsWhileTheBodySlides()
    {
        using var f = new PhysicsWorldFixture();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var slope = f.StaticBox(Vector3.Zero, new Vector3(200f, 1f, 400f), tilt);
        var box = f.Box(Vector3.Transform(Vector3.UnitY, tilt), Vector3.One, tilt);
        slope.Body.Friction = 0.2f;
        box.Body.Friction = 0.2f;
        // Keeps the box from turning, so that its sideways motion is not mixed with a tumble.
        box.Body.Constraints = RigidbodyConstraints.FreezeRotation;

        float startX = box.Body.Position.X;
        for (int i = 0; i < 100; i++)
        {
            var v = box.Body.Velocity;
            // Rewrites x alone; y and z keep what gravity and friction made of them, so the box
            // goes on sliding downhill.
            box.Body.Velocity = new Vector3(5f, v.Y, v.Z);
            f.World.Step(PhysicsWorldFixture.Step);
            // Friction acts against the whole sliding motion and may take a little of x within the
            // step, hence the wider margin below 5.
            Assert.InRange(box.Body.Velocity.X, 4.7f, 5.0001f);
        }
        // 100 steps of 0.02 s at speed 5 cover 10 units, less what friction takes.
        Assert.InRange(box.Body.Position.X - startX, 9.5f, 10.01f);
    }

    [Fact]
    public void VelocityWrittenToASleepingBodyWakesIt()
    {
        using var f = new PhysicsWorldFixture();
        f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        // The ground's top is at y = 0, so the box starts at rest on it and can fall asleep
        // without a drop.
        var box = f.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Run(4f);
        Assert.True(box.Body.IsSleeping, "a resting box falls asleep");

        box.Body.Velocity = new Vector3(3f, 0f, 0f);
        f.Run(0.2f);
        Assert.False(box.Body.IsSleeping);
        // Without friction, 0.2 s at speed 3 would give 0.6; half of that leaves room for braking.
        Assert.True(box.Body.Position.X > 0.3f, $"the box must move, it is at {box.Body.Position.X}");
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndVelocityWritesAndStaysPut()
    {
        using var f = new PhysicsWorldFixture();
        var start = new Vector3(1f, 5f, 2f);
        var kin = f.Box(start, Vector3.One, kind: PhysicsBodyKind.Kinematic);
        var ball = f.Ball(new Vector3(1f, 7f, 2f));

        for (int i = 0; i < 100; i++)
        {
            // Written anew before each step, so that ignoring the first write alone would not pass
            // the test.
            kin.Body.Velocity = new Vector3(0f, 0f, 30f);
            kin.Body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
            f.World.Step(PhysicsWorldFixture.Step);
        }

        Assert.Equal(start, kin.Body.Position);
        Assert.Equal(Vector3.Zero, kin.Body.Velocity);
        // The kinematic box's top is at 5.5, and the ball's radius adds 0.5.
        Assert.InRange(ball.Body.Position.Y, 5.9f, 6.1f); // the ball rests on it
    }

    [Theory]
    [InlineData(ForceMode.Force, 20f, 0.1f)]          // 4 kg: 20 N for 0.02 s is 0.1 m/s
    [InlineData(ForceMode.Acceleration, 5f, 0.1f)]    // 5 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]         // 2 N·s on 4 kg
    [InlineData(ForceMode.VelocityChange, 0.5f, 0.5f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float amount, float expectedSpeed)
    {
        using var f = new PhysicsWorldFixture();
        var ball = f.Ball(Vector3.Zero);
        // Gravity is off so that the applied force is the one influence on the ball.
        ball.Body.UseGravity = false;
        ball.Body.Mass = 4f;

        ball.Body.AddForce(new Vector3(amount, 0f, 0f), mode);
        f.World.Step(PhysicsWorldFixture.Step);
        f.World.Step(PhysicsWorldFixture.Step); // a force lasts one step only

        // A force still at work in the second step would show here: 20 N on 4 kg would reach 0.2
        // instead of 0.1.
        Assert.Equal(expectedSpeed, ball.Body.Velocity.X, 3);
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        using var f = new PhysicsWorldFixture();
        var ball = f.Ball(Vector3.Zero);
        // Gravity stays on, so the frozen y axis has to withstand it; in one second a free ball
        // would fall about 4.9.
        ball.Body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        ball.Body.Velocity = new Vector3(1f, 0f, 0f);
        // With VelocityChange the torque would set the ball spinning at once if rotation were not
        // frozen.
        ball.Body.AddTorque(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);
        f.Run(1f);
        Assert.Equal(0f, ball.Body.Position.Y, 4);
        Assert.InRange(ball.Body.Position.X, 0.95f, 1.05f);
        Assert.Equal(Vector3.Zero, ball.Body.AngularVelocity);
    }
}
