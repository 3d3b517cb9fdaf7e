/*
 * Drives physics through game objects and components rather than through a bare world. A test
 * builds its scene, lets Frames advance the engine loop in ticks of 0.02 s, then reads transforms,
 * queries or the callbacks that a Recorder noted. Changes made to a component or transform are
 * checked after at least one further tick. Engine state is static and shared, so it is reset
 * before and after each test.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

public class PhysicsComponentTests : IDisposable
{
    public PhysicsComponentTests() => EngineRuntime.Reset();
    public void Dispose() => EngineRuntime.Reset();

    /// <summary>
    /// Notes callbacks as text in the order they arrive, so that comparing the whole list also
    /// proves that nothing fired twice or in the wrong order.
    /// </summary>
    private sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public Collision? FirstHit;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("trigger enter " + other.name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("trigger exit " + other.name);
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Log.Add("collision enter " + collision.gameObject.name);
            // Keeps the first impact, since a later bounce would carry a different velocity.
            FirstHit ??= collision;
        }
    }

    private static void Frames(int count)
    {
        // At 0.02 s a tick, 50 frames make one second of game time.
        for (int i = 0; i < count; i++) EngineLoop.Tick(0.02f);
    }

    /// <summary>
    /// The collider is added before the Rigidbody, and the position is set before both, so the body
    /// starts where the test wants it.
    /// </summary>
    private static GameObject Ball(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.AddComponent<Rigidbody>();
        return go;
    }

    [Fact]
    public void TriggerEnterFiresOnceOnBothObjectsAndTheBodyMovesItsTransform()
    {
        var gate = new GameObject("gate");
        // The gate has no Rigidbody, yet its own Recorder must hear about the ball too.
        gate.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        gate.GetComponent<BoxCollider>()!.isTrigger = true;
        var gateLog = gate.AddComponent<Recorder>();
        var ball = Ball("ball", new Vector3(0f, 3f, 0f));
        var ballLog = ball.AddComponent<Recorder>();

        // In 1.5 s of free fall the ball drops about 11 units, far enough to enter the gate (y
        // from -0.5 to 0.5) and leave it below.
        Frames(75);

        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, gateLog.Log);
        Assert.Equal(new[] { "trigger enter gate", "trigger exit gate" }, ballLog.Log);
        Assert.True(ball.transform.position.Y < -2f, "the body must carry its transform down");
    }

    [Fact]
    public void CollisionEnterCarriesContactsVelocityAndTheOtherObject()
    {
        var ground = new GameObject("ground");
        // A box 1 high centred at y = -0.5 has its top at y = 0, which is where the contact point
        // is expected.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var groundLog = ground.AddComponent<Recorder>();
        var ball = Ball("ball", new Vector3(0f, 2.5f, 0f));
        var ballLog = ball.AddComponent<Recorder>();

        // The ball's underside starts 2 above the ground and needs about 0.64 s to land, well
        // within these 1.2 s.
        Frames(60);

        Assert.Equal(new[] { "collision enter ground" }, ballLog.Log);
        Assert.Equal(new[] { "collision enter ball" }, groundLog.Log);
        var hit = ballLog.FirstHit!;
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.collider);
        // The ground has a collider but no Rigidbody, so the ball's collision reports none.
        Assert.Null(hit.rigidbody);
        Assert.InRange(hit.GetContact(0).point.Y, -0.05f, 0.05f);
        Assert.True(hit.GetContact(0).normal.Y > 0.99f, "the normal points from the ground to the ball");
        // Falling 2 units gives sqrt(2 * 9.81 * 2), about 6.26. The sign is positive because the
        // value is the other object's velocity minus the receiver's: 0 - (-6.26).
        Assert.InRange(hit.relativeVelocity.Y, 0.9f * MathF.Sqrt(2f * 9.81f * 2f), 1.1f * MathF.Sqrt(2f * 9.81f * 2f));
        Assert.Same(ball.GetComponent<Rigidbody>(), groundLog.FirstHit!.rigidbody);
        // Both sides describe the same impact, so swapping the viewpoint just flips the sign.
        Assert.Equal(-hit.relativeVelocity, groundLog.FirstHit.relativeVelocity);
    }

    [Fact]
    public void KinematicBodyStaysAndTimeScaleZeroFreezesTheWorld()
    {
        var still = Ball("still", new Vector3(0f, 5f, 0f));
        var rb = still.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var falling = Ball("falling", new Vector3(5f, 5f, 0f));

        // A velocity written to a kinematic body must not move it; at 10 per second it would
        // otherwise be 4 units along z after 20 frames.
        rb.velocity = new Vector3(0f, 0f, 10f);
        Frames(20);
        Assert.Equal(new Vector3(0f, 5f, 0f), still.transform.position);
        float y = falling.transform.position.Y;
        // Free fall for 0.4 s covers about 0.78, which brings the ball from 5 to roughly 4.2.
        Assert.True(y < 4.5f);

        Time.timeScale = 0f;
        Frames(20);
        // Exact equality is intended: with time stopped, not even a tiny step may happen.
        Assert.Equal(y, falling.transform.position.Y);

        // A kinematic body goes where its transform is put.
        still.transform.position = new Vector3(1f, 1f, 1f);
        Time.timeScale = 1f;
        Frames(2);
        Assert.Equal(new Vector3(1f, 1f, 1f), rb.position);
    }

    [Fact]
    public void ChildCollidersJoinTheirParentsBodyAndCastsReportIt()
    {
        var racer = new GameObject("racer") { layer = 8 };
        var rb = racer.AddComponent<Rigidbody>();
        // Without gravity the head stays at y = 2, in the path of the ray below.
        rb.useGravity = false;
        var head = new GameObject("head") { layer = 8 };
        head.transform.SetParent(racer.transform);
        head.transform.localPosition = new Vector3(0f, 2f, 0f);
        // The head gets no Rigidbody of its own, so its collider has to attach to the one on its
        // parent.
        var headCollider = head.AddComponent<SphereCollider>();
        Frames(1);

        Assert.Same(rb, headCollider.attachedRigidbody);
        // The qualified name is needed because plain Physics means the test namespace here. The
        // mask 1 << 8 selects the layer given to both objects.
        Assert.True(global::Snowline.Engine.Physics.Raycast(new Vector3(0f, 2f, -5f), Vector3.UnitZ, out var hit, 10f, 1 << 8));
        Assert.Same(headCollider, hit.collider);
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(head.transform, hit.transform);
        Assert.InRange(headCollider.bounds.center.Y, 1.99f, 2.01f);

        rb.velocity = new Vector3(0f, 0f, 5f);
        // Ten frames at speed 5 are 0.2 s, so the parent's body must carry the head 1 unit along
        // z.
        Frames(10);
        Assert.InRange(head.transform.position.Z, 0.95f, 1.05f);
    }

    [Fact]
    public void MoonGravityDividesAndRestores()
    {
        // Gravity is a static setting, so it is remembered here to prove that dividing and
        // multiplying by 5 brings it back.
        var normal = global::Snowline.Engine.Physics.gravity;
        global::Snowline.Engine.Physics.gravity = normal / 5f;
        var ball = Ball("ball", Vector3.Zero);
        Frames(50);
        // One second at a fifth of gravity drops the ball 0.5 * 9.81 / 5, about 0.98; the 5 %
        // margin allows for the error of stepping in time.
        Assert.InRange(ball.transform.position.Y, -0.5f * 9.81f / 5f * 1.05f, -0.5f * 9.81f / 5f * 0.95f);
        global::Snowline.Engine.Physics.gravity *= 5f;
        Assert.Equal(normal.Y, global::Snowline.Engine.Physics.gravity.Y, 4);
    }

    [Fact]
    public void A_still_static_collider_follows_its_parent_its_layer_and_its_size_once_they_change()
    {
        var holder = new GameObject("holder");
        var wall = new GameObject("wall");
        wall.transform.SetParent(holder.transform);
        // There is no Rigidbody in this hierarchy, so the collider itself must notice changes to
        // its parent, size and layer.
        var box = wall.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        // Lets the collider rest unchanged first, so that the moves below test an update and not
        // the initial placement.
        Frames(2);
        var down = new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY);
        Assert.True(Snowline.Engine.Physics.Raycast(down, out _, 100f));

        holder.transform.position = new Vector3(5f, 0f, 0f);
        Frames(1);
        // The old place must be empty as well, or the wall would exist twice.
        Assert.False(Snowline.Engine.Physics.Raycast(down, out _, 100f));
        Assert.True(Snowline.Engine.Physics.Raycast(new Ray(new Vector3(5f, 10f, 0f), -Vector3.UnitY), out var hit, 100f));
        // The unit cube's top is at 0.5, and 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, hit.distance, 3);

        box.size = new Vector3(1f, 3f, 1f);
        Frames(1);
        Assert.True(Snowline.Engine.Physics.Raycast(new Ray(new Vector3(5f, 10f, 0f), -Vector3.UnitY), out hit, 100f));
        // Height 3 raises the top to 1.5, and 10 - 1.5 = 8.5.
        Assert.Equal(8.5f, hit.distance, 3);

        wall.layer = 9;
        Frames(1);
        // The mask holds layer 0 alone, so the wall on layer 9 must now be passed over.
        Assert.False(Snowline.Engine.Physics.Raycast(new Ray(new Vector3(5f, 10f, 0f), -Vector3.UnitY), out _, 100f, 1 << 0));
    }
}
