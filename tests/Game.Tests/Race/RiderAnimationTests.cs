/*
 * Drives racers through the frame loop and reads the transforms of the figure's parts, so that
 * clips, animator layers and effects are judged by what they do to the figure. Some tests start a
 * race through StartRace; others build a lone computer racer at height 50 and set its stickman's
 * state by hand. Frames run between a cause and its measurement, because the animator needs them
 * to reach the new pose. The second class plays a race with the finger held down and watches the
 * rotors of the computer racers.
 */
using System.Numerics;
using Gameplay;
using Race;
using LevelDesign;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Race;

/// <summary>The rider's figure moving under its clips: leaning while steering, grabbing in the air, landing, big heads.</summary>
public class RiderAnimationTests : GameTest
{
    /// <summary>
    /// These paths lead from the racer's own transform down to a part. If a part is renamed or
    /// moved in the hierarchy, Part fails the test with the missing path instead of a null
    /// reference.
    /// </summary>
    private const string Body = "Rider/Rotor/Body";
    private const string Legs = Body + "/Legs";
    private const string ArmR = Body + "/Torso/ArmR";
    private const string Head = Body + "/Torso/Head";

    private static Transform Part(Component racer, string path) =>
        racer.transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"{racer.name} has no {path}");

    /// <summary>Degrees in -180..180 of one local Euler angle.</summary>
    private static float Angle(float degrees) => Mathf.DeltaAngle(0f, degrees);

    /// <summary>
    /// The order matters: level index, scene load, wait, then StartGame. The closing assertion
    /// stops the test at once if the start was not taken, so no later measurement is made on a
    /// rider still waiting.
    /// </summary>
    private static void StartRace(int level)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(0);
        // The menu takes no start in its first half second.
        Frames(40);
        EngineObject.FindObjectOfType<global::UI.StartMenu.StartMenu>()!.StartGame();
        Frames(3);
        Assert.True(Snowboarder.Player!.IsRacing);
    }

    [Fact]
    public void A_sideways_drag_leans_the_rider_within_a_second()
    {
        StartRace(2);
        var player = Snowboarder.Player!;
        var body = Part(player, Body);
        Frames(50);
        // The body may already lean while riding straight, so the largest lean over 15 frames
        // becomes the baseline. Angle folds Euler values first: 350 counts as -10, so a small lean
        // to the other side does not read as a huge one.
        float before = 0f;
        for (int i = 0; i < 15; i++, Frames(1)) before = MathF.Max(before, MathF.Abs(Angle(body.localEulerAngles.Z)));

        var at = new Vector2(Screen.width / 2f, Screen.height * 0.75f);
        Input.SimulateTouchBegin(at);
        float during = 0f;
        // The finger moves in the first 10 of the 60 frames, 6% of the screen width each, and ends
        // 60% of the width from its start in the middle; then it rests. The peak over all 60
        // frames counts, so the lean may come and fade at any time within them.
        for (int i = 1; i <= 60; i++)
        {
            if (i <= 10) Input.SimulateTouchMove(at + new Vector2(Screen.width * 0.06f * i, 0f));
            Frames(1);
            during = MathF.Max(during, MathF.Abs(Angle(body.localEulerAngles.Z)));
        }
        Input.SimulateTouchEnd();
        Assert.True(during > before + 8f, $"lean {before:0.0}° before the drag, at most {during:0.0}° in the second after");
    }

    [Fact]
    public void Heads_are_big_at_full_head_layer_in_a_big_head_race_and_normal_otherwise()
    {
        StartRace(2);
        Assert.All(Snowboarder.All, r =>
        {
            Assert.Equal(0f, r.Stickman!.Animator!.GetLayerWeight(BigHeadMode.HeadLayer));
            Assert.Equal(Vector3.One, Part(r, Head).localScale);
        });

        StartRace(11);
        Assert.Equal(Mode.BigHead, LevelBuilder.CurrentSpecialLevel);
        Frames(5);
        Assert.All(Snowboarder.All, r =>
        {
            Assert.Equal(1f, r.Stickman!.Animator!.GetLayerWeight(BigHeadMode.HeadLayer));
            // The layer weight must be exactly 1, while the head may have any height from 2 to 3
            // times the normal 1 checked above.
            Assert.InRange(Part(r, Head).localScale.Y, 2f, 3f);
        });
    }

    [Fact]
    public void The_air_state_moves_the_figure_away_from_its_ride_pose_and_a_landing_bends_the_knees()
    {
        var racer = RacerFactory.Build("Rider", new Vector3(0f, 50f, 0f), Color.Red, isBot: true);
        var stickman = racer.Stickman!;
        stickman.Race();
        Frames(60);
        Assert.True(stickman.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Ride"));
        // The air pose is judged by its difference from these ride values: the arm must turn more
        // than 30 degrees and the legs' Y scale, which stands for bent knees, must drop by more
        // than 0.03.
        float rideArm = Angle(Part(racer, ArmR).localEulerAngles.Z);
        float rideLegs = Part(racer, Legs).localScale.Y;

        stickman.InAir = true;
        Frames(40);
        Assert.True(stickman.Animator.GetCurrentAnimatorStateInfo(0).IsName("Air"));
        float airArm = Angle(Part(racer, ArmR).localEulerAngles.Z);
        Assert.True(MathF.Abs(airArm - rideArm) > 30f, $"arm at {rideArm:0}° riding, {airArm:0}° in the air");
        Assert.True(Part(racer, Legs).localScale.Y < rideLegs - 0.03f, "the knees fold in the air");

        stickman.InAir = false;
        Frames(30);
        // Measured afresh after 30 frames back on the ground, so the landing is compared with the
        // pose just before it and not with the ride pose from before the jump.
        float legs = Part(racer, Legs).localScale.Y;
        stickman.TriggerLandingAnimation(stickman.maxCollisionForce);
        // The dip is read 3 frames after the trigger and the recovery 70 frames later. By then
        // layer 1 must be back at weight 0 and the legs within 0.02 of their earlier height, so a
        // much longer landing clip would fail here.
        Frames(3);
        Assert.True(Part(racer, Legs).localScale.Y < legs - 0.04f, "a hard landing bends the knees");
        Frames(70);
        Assert.Equal(0f, stickman.Animator.GetLayerWeight(1));
        Assert.InRange(Part(racer, Legs).localScale.Y, legs - 0.02f, legs + 0.02f);
    }

    [Fact]
    public void Each_state_of_the_rider_holds_a_pose_of_its_own()
    {
        var racer = RacerFactory.Build("Rider", new Vector3(0f, 50f, 0f), Color.Red, isBot: true);
        var animator = racer.Stickman!.Animator!;
        string[] parts = [Body, Legs, Body + "/Torso", Body + "/Torso/ArmL", ArmR, Head];
        // Gives five numbers for each of the six parts, 30 in all. Position and scale are
        // multiplied by 100, so a change of 0.05 in either weighs as much as 5 degrees against the
        // one threshold used below.
        float[] Pose() => parts.Select(p => Part(racer, p)).SelectMany(t => new[]
        {
            Angle(t.localEulerAngles.X), Angle(t.localEulerAngles.Y), Angle(t.localEulerAngles.Z), t.localPosition.Y * 100f, t.localScale.Y * 100f,
        }).ToArray();
        var poses = new Dictionary<string, float[]>();
        foreach (var state in new[] { "Wait", "Start", "Ride", "Air", "Fall", "Upgrade", "Lootbox" })
        {
            // The air state holds only while the rider is in the air.
            racer.Stickman.InAir = state == "Air";
            // Play enters the state on layer 0 at its beginning; the 18 frames after it let the
            // pose develop before it is read.
            animator.Play(state, 0, 0f);
            Frames(18);
            poses[state] = Pose();
        }
        // The ordinal comparison takes each pair once and skips a state paired with itself, so
        // seven states give 21 comparisons. A pair passes when at least one of the 30 numbers
        // differs by more than 5.
        foreach (var (a, pa) in poses)
            foreach (var (b, pb) in poses)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.True(pa.Zip(pb).Max(x => MathF.Abs(x.First - x.Second)) > 5f, $"{a} and {b} hold the same pose");
    }

    [Fact]
    public void Every_racer_carries_trails_and_trick_effects_and_only_the_player_a_flip_rotor()
    {
        StartRace(2);
        Assert.All(Snowboarder.All, r =>
        {
            var stickman = r.Stickman!;
            Assert.NotNull(stickman.trickGrabbingFx);
            Assert.NotNull(stickman.trickGrabbedFx);
            Assert.NotNull(stickman.trickLandingFx);
            // The argument true also finds trails on inactive objects, which matters because a
            // rider on the ground has its trails hidden that way.
            Assert.NotEmpty(stickman.GetComponentsInChildren<TrailRenderer>(true));
            // Comparing the two booleans tests both directions: a computer racer with a rotor
            // component fails, and so does a player without one.
            Assert.Equal(!r.IsBot, r.GetComponentInChildren<SnowboarderRotor>(true) != null);
        });
    }

    [Fact]
    public void A_jump_shows_the_grab_effects_and_trails_and_a_landing_hides_them()
    {
        var racer = RacerFactory.Build("Rider", new Vector3(0f, 50f, 0f), Color.Red, isBot: true);
        var stickman = racer.Stickman!;
        stickman.Race();
        Frames(40);
        stickman.OnJump();
        Frames(40);
        Assert.True(stickman.IsTrickyJump, "the animator reached its air state");
        Assert.True(stickman.trickGrabbingFx!.gameObject.activeSelf && stickman.trickGrabbedFx!.gameObject.activeSelf);
        Assert.All(stickman.GetComponentsInChildren<TrailRenderer>(true), t => Assert.True(t.gameObject.activeInHierarchy && t.enabled));

        int landed = 0;
        // Counting instead of setting a flag makes a landing that is reported twice fail as well
        // as one that is not reported.
        stickman.OnTrickyJumpLanded += () => landed++;
        stickman.OnLand(stickman.maxCollisionForce);
        Frames(2);
        Assert.Equal(1, landed);
        Assert.False(stickman.trickGrabbingFx.gameObject.activeSelf || stickman.trickGrabbedFx.gameObject.activeSelf);
        // The landing effect is matched by the start of its name, so a suffix on the name does no
        // harm.
        Assert.Contains(stickman.transform.GetComponentsInChildren<ParticleSystem>(), p => p.name.StartsWith("TrickLandingFx") && p.gameObject.activeInHierarchy);
        Assert.All(stickman.GetComponentsInChildren<TrailRenderer>(true), t => Assert.False(t.gameObject.activeInHierarchy));
    }
}

/// <summary>Flips belong to the player alone: the shared finger never spins a computer racer.</summary>
public class ComputerRacerFlipTests
{
    [Fact]
    public void Computer_racers_keep_upright_in_kicker_jumps_while_the_player_holds_the_finger()
    {
        using var run = new RaceRun(startLevel: 2);
        int botKickerFrames = 0;
        float worstTilt = 0f;
        // The limit is 2700 frames, 45 seconds at 60 frames a second. The assertions need jumps,
        // not a finished race.
        run.Play(races: 1, seed: 3, maxFramesPerRace: 60 * 45, afterFrame: () =>
        {
            // The finger is held the whole race, as a player holding on through every jump.
            global::Services.RunSettings.Current.Pointer.HoldOverride = () => true;
            foreach (var bot in Snowboarder.FindContenders())
            {
                // Counts frames in the air after last touching the Ground layer. Without this
                // count the tilt check would also pass in a race where no computer racer ever
                // jumped.
                if (bot.IsInAir && bot.LastCollisionLayer == LayerMask.NameToLayer("Ground")) botKickerFrames++;
                // The angle to the identity rotation shows a turn about any axis. A full turn
                // reads as 0 again, so the worst value is gathered frame by frame to catch the
                // angles in between.
                if (bot.transform.Find("Rider/Rotor") is { } rotor)
                    worstTilt = MathF.Max(worstTilt, Quat.Angle(Quaternion.Identity, rotor.localRotation));
            }
        });
        Assert.True(botKickerFrames > 10, "no computer racer jumped off a kicker");
        Assert.True(worstTilt < 1f, $"a computer racer's rotor turned {worstTilt:0}°");
    }
}
