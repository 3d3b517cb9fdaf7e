using System.Numerics;
using Gameplay;
using Scenery;
using Scenery.Kit;
using Snowline.Engine;

namespace Race;

/// <summary>Builds the rider's figure at the paths <see cref="RiderFigure"/> names.</summary>
public static class RiderBuilder
{
    public static readonly Color Skin = Shapes.Rgb(0.98f, 0.84f, 0.7f);

    /// <summary>Builds board and body under the rotor; returns the head joint.</summary>
    public static Transform Build(Transform rotor, Color jacket)
    {
        Shapes.Make(PrimitiveType.Cube, "Board", rotor, new Vector3(0f, -1.3f, 0f), new Vector3(0.5f, 0.08f, 1.7f), Shapes.Rgb(0.15f, 0.15f, 0.2f));
        // The body's joint sits on the board, so a lean tips the whole rider over its feet.
        var body = Shapes.Empty("Body", rotor, new Vector3(0f, -1.25f, 0f)).transform;
        Shapes.Make(PrimitiveType.Capsule, "Legs", body, new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.45f, 0.45f), Shapes.Rgb(0.2f, 0.22f, 0.3f));
        var torso = Shapes.Empty("Torso", body, new Vector3(0f, 0.8f, 0f)).transform;
        Shapes.Make(PrimitiveType.Capsule, "Jacket", torso, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.5f, 0.5f), jacket);
        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var shoulder = Shapes.Empty(name, torso, new Vector3(0.34f * side, 0.82f, 0f)).transform;
            Shapes.Make(PrimitiveType.Capsule, "Sleeve", shoulder, new Vector3(0f, -0.3f, 0f), new Vector3(0.2f, 0.33f, 0.2f), jacket);
            Shapes.Make(PrimitiveType.Sphere, "Glove", shoulder, new Vector3(0f, -0.62f, 0f), new Vector3(0.17f, 0.17f, 0.17f), Shapes.Rgb(0.12f, 0.12f, 0.15f));
        }

        // The head joint keeps scale 1 at rest: the big-head clip scales it from the neck up.
        var head = Shapes.Empty("Head", torso, new Vector3(0f, 1.05f, 0f));
        head.layer = LayerMask.NameToLayer("Player");
        var trigger = head.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.2f, 0f);
        trigger.radius = 0.21f;
        var skull = Shapes.Make(PrimitiveType.Sphere, "Skull", head.transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.42f, 0.42f), Skin);
        Shapes.Make(PrimitiveType.Sphere, "Beanie", skull.transform, new Vector3(0f, 0.35f, 0f), new Vector3(1.05f, 0.7f, 1.05f), jacket);
        // A big head lifts the crown with it.
        Shapes.Empty("CrownSlot", head.transform, new Vector3(0f, 0.75f, 0f)).AddComponent<CrownSlot>();
        return head.transform;
    }
}
