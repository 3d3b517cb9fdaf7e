using System.Numerics;

namespace Snowline.Engine;

internal enum PhysicsEventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

/// <summary>
/// Two colliders that touch (or overlap, for triggers). Contacts and velocity are kept as seen
/// from <see cref="A"/>: normals push A away from B, relative velocity is B's minus A's.
/// </summary>
internal sealed class PhysicsPair
{
    public PhysicsPair(PhysicsShape a, PhysicsShape b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
    }

    public PhysicsShape A { get; }
    public PhysicsShape B { get; }
    public bool IsTrigger { get; }
    public List<ContactPoint> Contacts { get; } = new();
    public Vector3 RelativeVelocity { get; set; }
    /// <summary>The step that last saw the pair touch; a pair not seen in a step has ended.</summary>
    public long SeenStep { get; set; } = -1;
    public long SeenSubStep { get; set; } = -1;
    public bool IsNew { get; set; } = true;

    public static long Key(PhysicsShape a, PhysicsShape b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, PhysicsPair Pair);
