/*
 * Assembles a whole racer in code: Build makes the root with its physics, hangs the figure, camera
 * markers, ragdoll pieces and loose board beneath it, then gives the driving components their
 * references to those parts. TrickEffects, called from Build, adds the jump effects to the
 * finished figure. A part must exist before the field that points to it is set, and the root is
 * activated last. Nothing is kept between calls; the caller owns the returned Snowboarder.
 */
using System.Numerics;
using FX;
using Gameplay;
using Scenery;
using Scenery.Kit;
using Snowline.Engine;
using UI.InGame;

namespace Race;

/// <summary>
/// Makes a racer from the template described by the tuning file: body and collider, the rider
/// with its animator, head trigger, board, ragdoll, markers and effects. The player's racer and
/// the computer racers are the same object, told apart by <see cref="Snowboarder.IsBot"/>.
/// </summary>
public static class RacerFactory
{
    public static Snowboarder Build(string name, Vector3 position, Color colour, bool isBot, bool awake = true)
    {
        var root = new GameObject(name);
        // Inactive while assembled, so every component wakes up with its fields already set.
        root.SetActive(false);
        root.transform.position = position;
        // Computer racers get this layer too; only the tag below singles out the player's object.
        root.layer = LayerMask.NameToLayer("Player");
        if (!isBot) root.tag = "Player";

        var body = root.AddComponent<Rigidbody>();
        body.mass = 70f;
        // Physics may move the root but not turn it, otherwise the sphere would roll and carry the
        // rider round; flips turn the Rotor child instead.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var collider = root.AddComponent<SphereCollider>();
        // RaceScene starts the root 0.7 above the surface, so the sphere begins with its lowest
        // point 0.7 - 0.6 = 0.1 clear of it.
        collider.radius = 0.6f;

        var rider = Shapes.Empty("Rider", root.transform, Vector3.Zero);
        var stickman = RaceTuning.Apply(rider.AddComponent<Stickman>());
        var animator = rider.AddComponent<Animator>();
        animator.runtimeAnimatorController = RiderAnimation.Controller;

        var rotor = Shapes.Empty("Rotor", rider.transform, new Vector3(0f, 0.9f, 0f));
        var head = RiderBuilder.Build(rotor.transform, colour);
        // The returned joint already carries the trigger sphere, so Head shares an object with
        // that collider.
        RaceTuning.Apply(head.gameObject.AddComponent<Head>());

        // Both camera markers hang on the root, not the rotor, so a flip does not swing them.
        var anchor = Shapes.Empty("CameraAnchor", root.transform, RaceTuning.Vector("CameraAnchor", "localPosition", new Vector3(0f, 4.2f, -8.5f)));
        anchor.AddComponent<CameraAnchor>();
        var target = Shapes.Empty("CameraTarget", root.transform, RaceTuning.Vector("CameraTarget", "localPosition", new Vector3(0f, 1.6f, 6f)));
        target.AddComponent<CameraTarget>();

        var ragdoll = Shapes.Empty("Ragdoll", root.transform, new Vector3(0f, 0.9f, 0f));
        foreach (var (part, offset, scale) in new[]
                 {
                     ("Torso", new Vector3(0f, 0f, 0f), new Vector3(0.6f, 0.9f, 0.4f)),
                     ("HeadPart", new Vector3(0f, 0.8f, 0f), new Vector3(0.42f, 0.42f, 0.42f)),
                     ("LegsPart", new Vector3(0f, -0.8f, 0f), new Vector3(0.45f, 0.8f, 0.4f)),
                 })
        {
            var piece = Shapes.Make(PrimitiveType.Cube, part, ragdoll.transform, offset, scale, part == "HeadPart" ? Shapes.Rgb(0.98f, 0.84f, 0.7f) : colour,
                collider: true);
            piece.layer = LayerMask.NameToLayer("Ragdoll");
            // Each piece gets its own body and no joint ties it to the others here.
            piece.AddComponent<Rigidbody>().mass = 10f;
        }
        // Matches the rider's own board in size, colour and place: the rotor is 0.9 up and its
        // board 1.3 below that, so 0.9 - 1.3 = -0.4.
        var board = Shapes.Make(PrimitiveType.Cube, "LooseBoard", root.transform, new Vector3(0f, -0.4f, 0f), new Vector3(0.5f, 0.08f, 1.7f),
            Shapes.Rgb(0.15f, 0.15f, 0.2f), collider: true);
        board.layer = LayerMask.NameToLayer("Ragdoll");
        // Kinematic, so gravity and impacts leave it in place under the root.
        board.AddComponent<Rigidbody>().isKinematic = true;
        // Hidden because it overlaps the rider's board, which is the one to be seen.
        if (board.GetComponent<MeshRenderer>() is { } boardLook) boardLook.enabled = false;

        // Tuning is applied first, so the values set by hand below have the last word.
        var snowboarder = RaceTuning.Apply(root.AddComponent<Snowboarder>());
        snowboarder.IsBot = isBot;
        snowboarder.ragdollRoot = ragdoll;
        snowboarder.board = board;
        snowboarder.frontSnow = Effects.Spray(root.transform, new Vector3(0f, -0.5f, 1f), Color.White);
        snowboarder.impactFxPrefab = Effects.Burst(root.transform, "ImpactFx", Shapes.Rgb(0.9f, 0.95f, 1f));
        snowboarder.fxTrailBoost = Effects.Burst(root.transform, "BoostTrail", Shapes.Rgb(1f, 0.6f, 0.1f)).gameObject;
        // Placed just past the tail, which ends at 1.7 / 2 = 0.85 behind the centre; its parent is
        // the rider, so it does not turn with the rotor.
        stickman.trailParticles = [Effects.Spray(rider.transform, new Vector3(0f, -0.5f, -0.9f), Color.White)];
        TrickEffects(stickman, rotor.transform, colour);

        // Both controllers go on every racer, whatever isBot says.
        RaceTuning.Apply(root.AddComponent<SnowBoardController>());
        RaceTuning.Apply(root.AddComponent<IAController>());

        if (!isBot)
        {
            // Only the player flips: the rotor reads the one shared finger.
            var flips = RaceTuning.Apply(root.AddComponent<SnowboarderRotor>());
            flips.rotor = rotor.transform;
            var money = RaceTuning.Apply(Shapes.Empty("MoneyCollectionFx", root.transform, new Vector3(0f, 1f, 0f)).AddComponent<MoneyCollectionFx>());
            money.fx = Effects.Burst(money.transform, "CoinFx", Shapes.Rgb(1f, 0.85f, 0.2f));
            money.coinWonAnimator = InGameDisplay.CoinBanner(money.transform);
            Effects.UpgradeTemplate(root.transform);
        }
        else
        {
            NameLabel.Attach(root.transform, colour);
        }
        // A template (awake: false) stays asleep: only its copies join the race.
        root.SetActive(awake);
        return snowboarder;
    }

    /// <summary>The rider's jump effects: sparks while grabbing, stars once the trick is held, a burst on landing it, and trails off the board.</summary>
    private static void TrickEffects(Stickman stickman, Transform rotor, Color colour)
    {
        var holder = Shapes.Empty("TrickFx", stickman.transform, new Vector3(0f, 0.2f, 0f)).transform;
        stickman.trickGrabbingFx = Effects.Sparkle(holder, "TrickGrabbingFx", Shapes.Rgb(0.85f, 0.95f, 1f), 0.8f);
        stickman.trickGrabbedFx = Effects.Sparkle(holder, "TrickGrabbedFx", Shapes.Rgb(1f, 0.85f, 0.25f), 1.3f);
        // Its copies are made under its grandparent: the holder, so they go where the holder goes.
        var landingSpot = Shapes.Empty("LandingSpot", holder, Vector3.Zero).transform;
        var landing = Effects.Burst(landingSpot, "TrickLandingFx", Shapes.Rgb(1f, 0.8f, 0.2f));
        var main = landing.main;
        // The template is inactive and stays silent, while a copy plays as soon as it is
        // activated.
        main.playOnAwake = true;
        landing.gameObject.SetActive(false);
        stickman.trickLandingFx = landing;
        stickman.trickGrabbingFx.gameObject.SetActive(false);
        stickman.trickGrabbedFx.gameObject.SetActive(false);

        // Relies on RiderBuilder having put a direct child of this name under the rotor, so keep
        // the two names in step.
        var board = rotor.Find("Board")!;
        // Offsets are in the board's scaled space: 0.5 times its length of 1.7 is 0.85, exactly
        // the nose and the tail.
        foreach (var (name, z) in new[] { ("NoseTrail", 0.5f), ("TailTrail", -0.5f) })
        {
            var at = Shapes.Empty(name, board, new Vector3(0f, 0f, z));
            var trail = at.AddComponent<TrailRenderer>();
            trail.time = 0.45f;
            trail.startWidth = 0.22f;
            trail.endWidth = 0f;
            trail.colorGradient = Gradient.FromTo(Color.Lerp(colour, Color.White, 0.5f), new Color(1f, 1f, 1f, 0f));
            at.SetActive(false);
        }
    }
}
