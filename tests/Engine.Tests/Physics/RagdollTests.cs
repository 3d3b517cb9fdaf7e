/*
 * Builds a small ragdoll from four boxes and checks that its joints hold while it is pushed, falls
 * and lands. Part makes a box with a Rigidbody under a common root, and three kinds of joint tie
 * head, arm and leg to the torso. Every frame compares where the two bodies of a joint place their
 * shared anchor, so a brief separation fails too. The engine's static state is reset around each
 * test.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Physics;

public class RagdollTests : IDisposable
{
    public RagdollTests() => EngineRuntime.Reset();
    public void Dispose() => EngineRuntime.Reset();

    private static Rigidbody Part(string name, Transform parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        // Set after parenting, so the argument is a world position.
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void JointedBodiesFallTogetherAndStayJointed()
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);

        var root = new GameObject("ragdoll").transform;
        var torso = Part("torso", root, new Vector3(0f, 4f, 0f), new Vector3(0.6f, 1f, 0.3f));
        var head = Part("head", root, new Vector3(0f, 4.7f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        var arm = Part("arm", root, new Vector3(0.7f, 4.2f, 0f), new Vector3(0.8f, 0.2f, 0.2f));
        var leg = Part("leg", root, new Vector3(0.15f, 3f, 0f), new Vector3(0.2f, 1f, 0.2f));

        var neck = head.gameObject.AddComponent<CharacterJoint>();
        neck.connectedBody = torso;
        // In the head's own space; in the world it is y = 4.7 - 0.2 = 4.5, exactly the torso's top
        // at 4 + 0.5.
        neck.anchor = new Vector3(0f, -0.2f, 0f);
        neck.axis = Vector3.UnitY;
        var shoulder = arm.gameObject.AddComponent<HingeJoint>();
        shoulder.connectedBody = torso;
        // The arm's inner end: x = 0.7 - 0.4 = 0.3, the torso's right side.
        shoulder.anchor = new Vector3(-0.4f, 0f, 0f);
        shoulder.axis = Vector3.UnitZ;
        var hip = leg.gameObject.AddComponent<FixedJoint>();
        hip.connectedBody = torso;
        // The leg's top: y = 3 + 0.5 = 3.5, the torso's underside.
        hip.anchor = new Vector3(0f, 0.5f, 0f);

        // A death push, as the racer gives its ragdoll.
        foreach (var rb in new[] { torso, head, arm, leg })
            rb.AddForce(new Vector3(1f, 2f, 3f), ForceMode.VelocityChange);

        // Holds each joint's anchor in the local space of both bodies. At the start the two points
        // coincide in the world, so any gap measured later is joint error. A part that is moved or
        // resized needs its row changed too.
        var anchors = new (Transform a, Vector3 la, Transform b, Vector3 lb)[]
        {
            (head.transform, new(0f, -0.2f, 0f), torso.transform, new(0f, 0.5f, 0f)),
            (arm.transform, new(-0.4f, 0f, 0f), torso.transform, new(0.3f, 0.2f, 0f)),
            (leg.transform, new(0f, 0.5f, 0f), torso.transform, new(0.15f, -0.5f, 0f)),
        };
        // 200 ticks of 0.02 s are 4 s, enough to cover the flight, the landing and some time on
        // the ground.
        for (int frame = 0; frame < 200; frame++)
        {
            EngineLoop.Tick(0.02f);
            foreach (var (a, la, b, lb) in anchors)
            {
                float gap = Vector3.Distance(a.TransformPoint(la), b.TransformPoint(lb));
                Assert.True(gap < 0.1f, $"frame {frame}: {a.name} drifted {gap:F3} from the torso");
            }
        }
        Assert.True(torso.transform.position.Y < 1.5f, "the ragdoll falls to the ground");
        Assert.True(torso.transform.position.Z > 1f, "and carries the push");
        // The leg's rotation as seen from the torso; both start unrotated, so a rigid joint keeps
        // it near identity.
        var hipTurn = Quaternion.Inverse(torso.rotation) * leg.rotation;
        // W is the cosine of half the angle, so 0.99 allows a turn of about 16 degrees. The
        // absolute value is needed because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(hipTurn.W) > 0.99f, "a fixed joint keeps the leg's turn");
    }
}
