/*
 * Turns a skin's settings into a racer template by altering a racer the factory has already built.
 * BuildTemplate finds the parts by path under the racer's root, then passes the board and head to
 * helpers that recolour, reshape and add primitives. A part that is not found is skipped, so
 * renaming one leaves it undressed without an error. Nothing is kept between calls.
 */
using System.Numerics;
using Gameplay;
using Race;
using Scenery;
using Scenery.Kit;
using Snowline.Engine;

namespace Skins;

/// <summary>
/// Dresses the game's racer in a <see cref="SkinLook"/>. The result is a sleeping template: it never
/// races itself, and every copy made of it wakes up as a full racer wearing the skin.
/// </summary>
public static class SkinRacer
{
    private const string RiderControllerPath = "Animation/rider";

    public static Snowboarder BuildTemplate(string skinId, SkinLook look)
    {
        var racer = RacerFactory.Build(skinId, Vector3.Zero, look.jacket, isBot: false, awake: false);
        var root = racer.transform;
        racer.gameObject.AddComponent<SkinIdentity>().skinId = skinId;
        // The figure and the ragdoll have legs of their own, so both are painted; the loose board
        // below is dressed for the same reason.
        Paint(root.Find(RiderFigure.Legs), look.pants);
        Paint(root.Find("Ragdoll/LegsPart"), look.pants);
        DressBoard(root.Find(RiderFigure.Board), look);
        DressBoard(root.Find("LooseBoard"), look);
        if (root.Find(RiderFigure.Skull) is { } head) DressHead(head, look);
        // A copy keeps an animator's controller only through its file path.
        foreach (var animator in root.GetComponentsInChildren<Animator>(true))
            if (string.IsNullOrEmpty(animator.controllerPath)) animator.controllerPath = RiderControllerPath;
        if (Worn(look.backpack) && root.Find(RiderFigure.Torso) is { } torso)
            Shapes.Make(PrimitiveType.Cube, "Backpack", torso, new Vector3(0f, 0.55f, -0.38f), new Vector3(0.42f, 0.5f, 0.22f), look.backpack);
        return racer;
    }

    /// <summary>
    /// Call once per board, since each call adds another stripe, nose and tail.
    /// </summary>
    private static void DressBoard(Transform? board, SkinLook look)
    {
        if (board == null) return;
        // The scale also stretches the children added below: the stripe's length of 0.8 becomes
        // 1.36 on the classic board (0.8 × 1.7) and 1.68 on the long one.
        board.localScale = look.boardShape switch
        {
            BoardShape.Wide => new Vector3(0.68f, 0.09f, 1.6f),
            BoardShape.Long => new Vector3(0.44f, 0.08f, 2.1f),
            _ => new Vector3(0.5f, 0.08f, 1.7f),
        };
        Paint(board, look.board);
        // Children of the board are in its unit space: the stripe spans most of its length.
        Shapes.Make(PrimitiveType.Cube, "Stripe", board, new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.2f, 0.8f), look.boardStripe);
        // The ends sit at z 0.5 and -0.5, the tips of the unit space, so they follow the board's
        // length whatever its shape.
        Shapes.Make(PrimitiveType.Cylinder, "Nose", board, new Vector3(0f, 0f, 0.5f), new Vector3(1f, 0.5f, 0.18f), look.board);
        Shapes.Make(PrimitiveType.Cylinder, "Tail", board, new Vector3(0f, 0f, -0.5f), new Vector3(1f, 0.5f, 0.18f), look.board);
    }

    private static void DressHead(Transform head, SkinLook look)
    {
        // One mesh serves as all four kinds of headwear: helmet and cap only move and rescale it.
        var beanie = head.Find("Beanie");
        switch (look.headwear)
        {
            case Headwear.Beanie:
                Paint(beanie, look.headwearColor);
                break;
            case Headwear.Pompom:
                Paint(beanie, look.headwearColor);
                Shapes.Make(PrimitiveType.Sphere, "Pompom", head, new Vector3(0f, 0.78f, 0f), new Vector3(0.38f, 0.38f, 0.38f), Color.White);
                break;
            case Headwear.Helmet:
                if (beanie != null)
                {
                    beanie.localPosition = new Vector3(0f, 0.12f, -0.02f);
                    beanie.localScale = new Vector3(1.18f, 1.0f, 1.2f);
                }
                Paint(beanie, look.headwearColor);
                break;
            case Headwear.Cap:
                if (beanie != null)
                {
                    beanie.localPosition = new Vector3(0f, 0.3f, 0f);
                    beanie.localScale = new Vector3(1.05f, 0.55f, 1.05f);
                }
                Paint(beanie, look.headwearColor);
                // The brim hangs from the head, not the beanie, so the cap's flattening does not
                // squash it; both sit at height 0.3.
                Shapes.Make(PrimitiveType.Cube, "Brim", head, new Vector3(0f, 0.3f, 0.55f), new Vector3(0.8f, 0.06f, 0.5f), look.headwearColor);
                break;
        }
        if (Worn(look.goggles))
        {
            Shapes.Make(PrimitiveType.Cube, "GogglesStrap", head, new Vector3(0f, 0.12f, 0f), new Vector3(1.04f, 0.16f, 1.04f), Shapes.Rgb(0.1f, 0.1f, 0.12f));
            // The lens reaches z 0.54 (0.46 + 0.08), just past the strap's front at 0.52, so the
            // strap does not hide it.
            Shapes.Make(PrimitiveType.Cube, "Goggles", head, new Vector3(0f, 0.12f, 0.46f), new Vector3(0.78f, 0.28f, 0.16f), look.goggles);
        }
    }

    private static bool Worn(Color colour) => colour.a > 0f;

    /// <summary>
    /// Colours only the renderer on the part itself, which is why added shapes are given their
    /// colour when made.
    /// </summary>
    private static void Paint(Transform? part, Color colour)
    {
        if (part?.GetComponent<MeshRenderer>() is { } renderer) renderer.color = colour;
    }
}
