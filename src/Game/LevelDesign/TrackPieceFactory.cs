/*
 * Builds track pieces, the run-in, the run-out and the coin template out of primitive shapes.
 * Build places a piece's parts in local coordinates, where SurfaceY gives the snow's height at a
 * given z and OnSurface sets things on it. The caller then moves the piece, settles its coin
 * groups and calls Batch, which merges what lies under the "Static" child. Sizes and slope come
 * from the "Track" tuning section with defaults in the code, and snow, edge bands and ramps must
 * use the same gradient to line up.
 */
using System.Numerics;
using Gameplay;
using Scenery;
using Scenery.Kit;
using Snowline.Engine;

namespace LevelDesign;

/// <summary>
/// Turns an authored piece into scene objects: tilted snow, obstacles, kickers, boosters, coin
/// groups, the finish and the forest along both sides. The forest is placed from the piece's name
/// with a generator of its own, so decoration never changes the race's draws.
/// </summary>
public static class TrackPieceFactory
{
    private static readonly Color Snow = Shapes.Rgb(0.94f, 0.96f, 1f);
    private static readonly Color Pine = Shapes.Rgb(0.12f, 0.36f, 0.22f);
    private static readonly Color Bark = Shapes.Rgb(0.4f, 0.26f, 0.16f);
    private static readonly Color Stone = Shapes.Rgb(0.48f, 0.5f, 0.55f);
    private static readonly Color FenceRed = Shapes.Rgb(0.86f, 0.22f, 0.18f);
    private static readonly Color Ramp = Shapes.Rgb(0.72f, 0.86f, 1f);
    private static readonly Color Boost = Shapes.Rgb(1f, 0.62f, 0.08f);
    private static readonly Color Gold = Shapes.Rgb(1f, 0.82f, 0.18f);

    /// <summary>
    /// Fall per metre of horizontal z, not per metre of slope: 0.3 puts the snow at -30 when z is
    /// 100, and tilts it by about 16.7 degrees.
    /// </summary>
    private static float Gradient => RaceTuning.Float("Track", "gradient", 0.3f);
    private static float PitchDegrees => MathF.Atan(Gradient) * Mathf.Rad2Deg;

    public static float SurfaceY(float z) => -Gradient * z;

    public static Pattern Build(PatternDescription d)
    {
        var root = new GameObject(d.Name);
        var pattern = root.AddComponent<Pattern>();
        pattern.Difficulty = d.Difficulty;
        pattern.manualStartPoint = Shapes.Empty("Start", root.transform, Vector3.Zero).transform;
        // The next piece starts here, so it has to lie exactly on the snow: length 100 gives (0,
        // -30, 100).
        pattern.manualEndPoint = Shapes.Empty("End", root.transform, new Vector3(0f, SurfaceY(d.Length), d.Length)).transform;

        // Everything that never moves goes under one child, drawn as a few merged meshes; the coins stay apart.
        var still = Shapes.Empty(StaticPart, root.transform, Vector3.Zero).transform;
        Ground(still, 0f, d.Length);
        Piste(still, d.Length);
        foreach (var o in d.Obstacles) Obstacle(still, o);
        foreach (var k in d.Kickers) Kicker(still, k);
        foreach (var b in d.Boosters) Booster(still, b);
        // Coin groups hang on the root, outside the merged part, because some are destroyed after
        // the build and coins are added to the others.
        foreach (var g in d.CoinGroups) Coins(root.transform, g);
        if (d.Finish != null) Finish(still, d.Finish);
        Forest(still, d.Name, d.Length);
        return pattern;
    }

    /// <summary>
    /// Build names the child with this and Batch finds it by the same name, so both must use the
    /// constant.
    /// </summary>
    public const string StaticPart = "Static";

    /// <summary>Merges the still part of a placed piece into a few meshes (drawing only; bodies stay).</summary>
    public static void Batch(GameObject piece)
    {
        var still = piece.transform.Find(StaticPart);
        if (still != null) StaticBatching.Combine(still.gameObject);
    }

    /// <summary>Snow uphill of the start, so the menu view and the first seconds of a race see no edge.</summary>
    public static void BuildRunIn(Vector3 start)
    {
        float length = RaceTuning.Float("Track", "runInLength", 80f);
        // Shifted back and up so that its lower end meets the start: with length 80 and gradient
        // 0.3 the origin is 24 higher and 80 behind, and the snow falls those 24 on the way.
        var root = Shapes.Empty("RunIn", null, start + new Vector3(0f, -SurfaceY(length), -length));
        Ground(root.transform, 0f, length);
        Piste(root.transform, length);
        Forest(root.transform, "RunIn", length);
        StaticBatching.Combine(root);
    }

    /// <summary>
    /// Starts at the last piece's end point and continues the same slope, with forest but no
    /// authored obstacles.
    /// </summary>
    public static void BuildRunOut(Vector3 start)
    {
        float length = RaceTuning.Float("Track", "runOutLength", 260f);
        var root = Shapes.Empty("RunOut", null, start);
        Ground(root.transform, 0f, length);
        Piste(root.transform, length);
        Forest(root.transform, "RunOut", length);
        StaticBatching.Combine(root);
    }

    /// <summary>The coin template: a spinning gold disc with a trigger.</summary>
    public static GameObject CoinTemplate()
    {
        var coin = new GameObject("CoinPrefab");
        // The template stays asleep in the scene; whoever copies it must activate the copy.
        coin.SetActive(false);
        coin.AddComponent<Coin>();
        coin.layer = LayerMask.NameToLayer("Coin");
        var trigger = coin.AddComponent<SphereCollider>();
        // Wider than the visible disc, so a near pass still collects the coin.
        trigger.radius = 1.1f;
        trigger.isTrigger = true;
        var disc = Shapes.Make(PrimitiveType.Cylinder, "Disc", coin.transform, Vector3.Zero, new Vector3(0.9f, 0.08f, 0.9f), Gold,
            Quat.Euler(90f, 0f, 0f));
        disc.AddComponent<Spinner>();
        coin.AddComponent<Gameplay.CollectibleCoin>();
        return coin;
    }

    private static void Ground(Transform parent, float z0, float length)
    {
        float width = RaceTuning.Float("Track", "groundWidth", 260f);
        const float thickness = 2f;
        float pitch = PitchDegrees;
        var rotation = Quat.Euler(pitch, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float mid = z0 + length / 2f;
        // The box is centred half its thickness below the surface, measured along the tilted
        // normal, so its top face and not its middle lies on the slope.
        var centre = new Vector3(0f, SurfaceY(mid), mid) - up * (thickness / 2f);
        // A metre of overlap hides the seam between pieces.
        float slopeLength = length / MathF.Cos(MathF.Atan(Gradient)) + 1f;
        var ground = Shapes.Make(PrimitiveType.Cube, "Snow", parent, centre, new Vector3(width, thickness, slopeLength), Snow, rotation, collider: true);
        ground.layer = LayerMask.NameToLayer("Default");
    }

    private static readonly Color Groomed = Shapes.Rgb(0.8f, 0.87f, 0.97f);
    private static readonly Color Pole = Shapes.Rgb(1f, 0.45f, 0.1f);

    /// <summary>The piste's look: blue edge bands and orange poles that run to the horizon (no bodies).</summary>
    private static void Piste(Transform parent, float length)
    {
        float lane = RaceTuning.Float("Track", "laneHalfWidth", 26f);
        float spacing = RaceTuning.Float("Track", "poleSpacing", 16f);
        var rotation = Quat.Euler(PitchDegrees, 0f, 0f);
        float slopeLength = length / MathF.Cos(MathF.Atan(Gradient)) + 1f;
        foreach (int side in new[] { -1, 1 })
        {
            // The band is 2 wide and centred 1 outside the lane, so its inner edge is the lane's
            // edge: 26 to 28 by default.
            Shapes.Make(PrimitiveType.Cube, "EdgeBand", parent, OnSurface(side * (lane + 1f), length / 2f, 0.03f),
                new Vector3(2f, 0.02f, slopeLength), Groomed, rotation);
            // Starting at half a spacing keeps the rhythm across pieces whose length is a multiple
            // of it: 8, 24, 40 for 16. The spacing must be above 0 for the loop to end.
            for (float z = spacing / 2f; z < length; z += spacing)
                Shapes.Make(PrimitiveType.Cylinder, "Pole", parent, OnSurface(side * (lane + 2.5f), z, 0.9f),
                    new Vector3(0.18f, 0.9f, 0.18f), Pole);
        }
    }

    /// <summary>
    /// The height is added straight up, not along the slope's normal, so upright things stand at
    /// the z they were given.
    /// </summary>
    private static Vector3 OnSurface(float x, float z, float height = 0f) => new(x, SurfaceY(z) + height, z);

    /// <summary>
    /// Trees and rocks are scaled by Size, fences and logs by Width. A type not listed here becomes
    /// a rock.
    /// </summary>
    private static void Obstacle(Transform parent, ObstacleDescription o)
    {
        GameObject root;
        switch (o.Type)
        {
            case "tree":
                root = Tree(parent, o.X, o.Z, o.Size, solid: true);
                break;
            case "fence":
            case "log":
                float h = o.Type == "fence" ? 1.3f : 0.8f;
                root = Shapes.Make(PrimitiveType.Cube, o.Type, parent, OnSurface(o.X, o.Z, h / 2f), new Vector3(o.Width, h, 0.5f),
                    o.Type == "fence" ? FenceRed : Bark, collider: true);
                break;
            default:
                // The centre sits at half the sphere's half-height, so the rock is partly sunk and
                // leaves no gap on the downhill side.
                root = Shapes.Make(PrimitiveType.Sphere, "rock", parent, OnSurface(o.X, o.Z, o.Size * 0.35f),
                    new Vector3(o.Size * 2f, o.Size * 1.4f, o.Size * 2f), Stone, collider: true);
                break;
        }
        MarkObstacle(root);
    }

    private static void MarkObstacle(GameObject go)
    {
        // Forest trees and rocks are marked the same way as authored obstacles, so both carry one
        // tag and layer.
        go.tag = "Obstacle";
        go.layer = LayerMask.NameToLayer("Obstacle");
    }

    private static GameObject Tree(Transform parent, float x, float z, float size, bool solid)
    {
        // The cylinder is 2 units high before scaling, so a y scale of 1.5 * size makes it 3 *
        // size tall and the same offset puts its foot on the snow.
        var trunk = Shapes.Make(PrimitiveType.Cylinder, "tree", parent, OnSurface(x, z, 1.5f * size), new Vector3(0.7f * size, 1.5f * size, 0.7f * size), Bark,
            collider: solid);
        // Crown of three stacked cones, reading as a pine from the camera's height.
        for (int i = 0; i < 3; i++)
        {
            // Cones are children of the trunk and inherit its scale, so the wanted width is
            // divided by the trunk's. At size 1 the lowest cone is 2.8 wide, from a local scale of
            // 4, and the top one 1.4.
            float s = (2.8f - 0.7f * i) * size;
            Shapes.Make(Shapes.Cone, "needles", trunk.transform, new Vector3(0f, 0.9f + 0.9f * i, 0f),
                new Vector3(s / (0.7f * size), 1.6f / 1.5f, s / (0.7f * size)), Pine);
        }
        return trunk;
    }

    private static void Kicker(Transform parent, KickerDescription k)
    {
        var from = OnSurface(k.X, k.Z);
        // Height is measured above the snow at the far end, which has already dropped. The default
        // ramp, 10 long and 3 high, at gradient 0.3 therefore comes out level.
        var to = OnSurface(k.X, k.Z + k.Length, k.Height);
        var along = to - from;
        float slopeLength = along.Length();
        // Positive pitch tilts the far end down, as for the snow, so a rising ramp needs the sign
        // turned.
        float pitch = -MathF.Atan2(along.Y, along.Z) * Mathf.Rad2Deg;
        var rotation = Quat.Euler(pitch, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Thicker than the ramp is high, so the underside stays buried and no gap opens below the
        // lip; the centre is lowered by half of it to keep the top face on the line.
        float thickness = k.Height + 1.5f;
        var centre = (from + to) / 2f - up * (thickness / 2f);
        var ramp = Shapes.Make(PrimitiveType.Cube, "kicker", parent, centre, new Vector3(k.Width, thickness, slopeLength), Ramp, rotation, collider: true);
        ramp.layer = LayerMask.NameToLayer("Ground");
    }

    private static void Booster(Transform parent, BoosterDescription b)
    {
        // A trigger, so the pad is passed through and not bumped into, and its tag is what marks
        // it as a booster.
        var pad = Shapes.Make(PrimitiveType.Cube, "booster", parent, OnSurface(b.X, b.Z, 0.15f), new Vector3(4f, 0.3f, 6f), Boost,
            Quat.Euler(PitchDegrees, 0f, 0f), trigger: true);
        pad.tag = "Booster";
    }

    private static void Coins(Transform parent, CoinGroupDescription g)
    {
        var group = Shapes.Empty("CoinGroup", parent, Vector3.Zero);
        var component = group.AddComponent<CoinGroup>();
        component.groupTag = g.Tag;
        foreach (var c in g.Coins)
        {
            // The third number is optional and defaults to 1 above the snow; the pattern check has
            // already ensured that x and z are there.
            float height = c.Length > 2 ? c[2] : 1f;
            Shapes.Empty("CoinSpawn", group.transform, OnSurface(c[0], c[1], height)).AddComponent<CoinSpawn>();
        }
        // Called last because the name includes the number of spawn points.
        component.UpdateName();
    }

    private static void Finish(Transform parent, FinishDescription f)
    {
        float width = RaceTuning.Float("Track", "groundWidth", 260f);
        // As wide as the snow, so it cannot be passed at the side, and 16 high around a centre 6
        // up, reaching from 2 below the surface to 14 above it.
        var trigger = Shapes.Make(PrimitiveType.Cube, "Finish", parent, OnSurface(0f, f.Z + f.Depth / 2f, 6f), new Vector3(width, 16f, f.Depth),
            Color.White, trigger: true);
        trigger.tag = "Finish";
        // Off the snow's layer: a head passing through it is no fall, and the catch-up's ground ray goes through.
        trigger.layer = LayerMask.NameToLayer("Ignore Raycast");
        if (trigger.GetComponent<MeshRenderer>() is { } r) r.enabled = false;
        // The line lies past the trigger's far side: the trigger speaks first, the line never repeats it.
        Shapes.Empty("FinishLine", parent, OnSurface(0f, f.Z + f.Depth + 1f)).AddComponent<Gameplay.FinishLine>();

        float lane = RaceTuning.Float("Track", "laneHalfWidth", 26f);
        // The arch and the checkered strip stand at the trigger's far side, one metre before the
        // finish line object.
        var arch = OnSurface(0f, f.Z + f.Depth);
        Shapes.Make(PrimitiveType.Cube, "ArchPostL", parent, arch + new Vector3(-lane, 4f, 0f), new Vector3(1f, 8f, 1f), FenceRed);
        Shapes.Make(PrimitiveType.Cube, "ArchPostR", parent, arch + new Vector3(lane, 4f, 0f), new Vector3(1f, 8f, 1f), FenceRed);
        Shapes.Make(PrimitiveType.Cube, "ArchBanner", parent, arch + new Vector3(0f, 8f, 0f), new Vector3(2f * lane + 1f, 1.6f, 0.5f), Color.White);
        // Confetti from the arch's posts when the player wins.
        Effects.Confetti(parent, arch + new Vector3(-lane, 8.5f, 0f), Shapes.Rgb(1f, 0.8f, 0.15f));
        Effects.Confetti(parent, arch + new Vector3(lane, 8.5f, 0f), Shapes.Rgb(1f, 0.35f, 0.6f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve tiles span the lane, each placed by its centre: with a half width of 26 they
            // are about 4.33 wide and the first lies at about -23.83.
            float x = -lane + (i + 0.5f) * (2f * lane / 12f);
            Shapes.Make(PrimitiveType.Cube, "Checker", parent, OnSurface(x, f.Z + f.Depth, 0.02f), new Vector3(2f * lane / 12f, 0.05f, 1.5f),
                i % 2 == 0 ? Color.Black : Color.White);
        }
    }

    private static void Forest(Transform parent, string seedName, float length)
    {
        // Without a "forest" object the defaults apply; when there is one it must hold all four
        // numbers, since GetProperty throws on a missing name.
        var forest = RaceTuning.Section("Track").TryGetProperty("forest", out var f) ? f : default;
        float inner = forest.ValueKind == System.Text.Json.JsonValueKind.Object ? forest.GetProperty("inner").GetSingle() : 31f;
        float outer = forest.ValueKind == System.Text.Json.JsonValueKind.Object ? forest.GetProperty("outer").GetSingle() : 80f;
        float treesPer100 = forest.ValueKind == System.Text.Json.JsonValueKind.Object ? forest.GetProperty("treesPerSide100m").GetSingle() : 7f;
        float rocksPer100 = forest.ValueKind == System.Text.Json.JsonValueKind.Object ? forest.GetProperty("rocksPerSide100m").GetSingle() : 2f;
        // The same name and length give the same forest under the same tuning. The draws are taken
        // in a fixed order, so adding or moving one reshuffles everything after it.
        var random = new System.Random(StableHash(seedName));
        foreach (int side in new[] { -1, 1 })
        {
            int trees = (int)(treesPer100 * length / 100f);
            for (int i = 0; i < trees; i++)
            {
                // Each tree gets its own stretch of the length and a random place within it, which
                // avoids bare gaps. Seven trees on 100 m have about 14.3 m each. A short piece may
                // round down to 0 trees, and then the division is not reached.
                float z = (i + (float)random.NextDouble()) * length / trees;
                // The product of two draws leans towards 0, averaging a quarter, so the forest is
                // densest near the track and thins outwards.
                float x = side * (inner + (float)(random.NextDouble() * random.NextDouble()) * (outer - inner));
                float size = 0.8f + (float)random.NextDouble() * 0.7f;
                // Only the trees a racer can reach need a body.
                bool solid = MathF.Abs(x) < inner + 8f;
                var tree = Tree(parent, x, z, size, solid);
                if (solid) MarkObstacle(tree);
            }
            int rocks = (int)(rocksPer100 * length / 100f);
            for (int i = 0; i < rocks; i++)
            {
                float z = (float)random.NextDouble() * length;
                // Rocks keep to a strip from 1 inside the inner edge to 11 beyond it, within reach
                // of racers, and each has a body.
                float x = side * (inner - 1f + (float)random.NextDouble() * 12f);
                float s = 1.2f + (float)random.NextDouble() * 1.5f;
                var rock = Shapes.Make(PrimitiveType.Sphere, "rock", parent, OnSurface(x, z, s * 0.3f), new Vector3(2f * s, 1.3f * s, 2f * s), Stone, collider: true);
                MarkObstacle(rock);
            }
        }
    }

    /// <summary>
    /// string.GetHashCode differs from one run of the program to the next, which would change the
    /// forest, so the seed is computed here. "a" gives 23 * 31 + 97 = 810; long names overflow and
    /// wrap, which is harmless for a seed.
    /// </summary>
    private static int StableHash(string text)
    {
        unchecked
        {
            int h = 23;
            foreach (char c in text) h = h * 31 + c;
            return h;
        }
    }
}
