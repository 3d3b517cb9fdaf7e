/*
 * Steps racers through the engine at a fixed 1/60 s and checks riding, head falls, the player
 * lookup, the ranking and touch steering. Some tests build a small world from box colliders and
 * RacerFactory, others load the game scene and start the race by event or tap. GameState and
 * PlayerPrefs are shared statics, so both classes reset the one and open the other on a fresh
 * folder before each test, and undo this in Dispose.
 */
using System.Numerics;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Race;
using Snowline.Engine;
using UI.InGame;

namespace Snowline.Game.Tests.Race;

/// <summary>Racers on the engine's runtime and physics, in small scenes of their own.</summary>
public class RacerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-racer-" + Guid.NewGuid().ToString("N"));

    public RacerTests()
    {
        GameState.Reset();
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
    }

    public void Dispose()
    {
        GameState.Reset();
        // The store is closed before its folder is deleted, because an open file can block the
        // delete on some systems.
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static void Frames(int count)
    {
        // Sixty ticks are one second of game time, however long they take to compute.
        for (int i = 0; i < count; i++) EngineLoop.Tick(1f / 60f);
    }

    private static GameObject TiltedSnow()
    {
        // The track's own snow: a wide box pitched down the slope, on the layer the ground probe reads.
        var snow = new GameObject("Snow");
        // The pitch lowers the far end: the snow drops about 0.3 for each unit of z.
        snow.transform.rotation = Quat.Euler(16.7f, 0f, 0f);
        snow.transform.localScale = new Vector3(60f, 2f, 400f);
        var along = Vector3.Transform(Vector3.UnitZ, snow.transform.rotation);
        var up = Vector3.Transform(Vector3.UnitY, snow.transform.rotation);
        // Half the length of 400 moves the near end to the origin, and half the thickness of 2
        // lowers the centre by one.
        snow.transform.position = along * 200f - up; // the top face passes through the origin
        snow.AddComponent<BoxCollider>();
        return snow;
    }

    [Fact]
    public void A_racer_rides_down_tilted_snow_touching_it_all_the_way()
    {
        TiltedSnow();
        var racer = RacerFactory.Build("Player", new Vector3(0f, 2f, 0f), Color.Red, isBot: false);
        int landings = 0;
        racer.OnLand += _ => landings++;
        racer.Race();
        var start = racer.transform.position;
        // Two seconds of riding. Forty units forward on this slope drop about 12, so the limit of
        // 10 below leaves some margin.
        Frames(120);

        var end = racer.transform.position;
        Assert.True(end.Z - start.Z > 40f, $"moved only to {end}");
        Assert.True(end.Y < start.Y - 10f, $"did not go downhill: {end}");
        Assert.False(racer.IsInAir);
        Assert.True(racer.ZVelocity >= racer.ForwardMinimumSpeed - 0.01f);
        Assert.True(landings >= 1, "the snow never reported a collision");
    }

    /// <summary>Flat snow, a box across the racer's path at z 30, and the player racing toward it.</summary>
    private static Snowboarder FlatSnowWithBoxAtHeadHeight(Vector3 size, bool isTrigger)
    {
        var ground = new GameObject("Flat");
        ground.transform.localScale = new Vector3(60f, 2f, 400f);
        // The top face lies at y 0, and the snow reaches from z -10 to 390, so it starts behind
        // the racer.
        ground.transform.position = new Vector3(0f, -1f, 190f);
        ground.AddComponent<BoxCollider>();
        var box = new GameObject("Box");
        box.transform.localScale = size;
        // Centred at 2.3, the bar 1.2 high spans y 1.7 to 2.9 and leaves room for the body below
        // it. The volume 16 high spans -5.7 to 10.3, so the whole rider passes through it.
        box.transform.position = new Vector3(0f, 2.3f, 30f);
        box.AddComponent<BoxCollider>().isTrigger = isTrigger;
        var racer = RacerFactory.Build("Player", new Vector3(0f, 0.7f, 0f), Color.Red, isBot: false);
        racer.Race();
        return racer;
    }

    [Fact]
    public void A_bar_at_head_height_makes_the_rider_fall_on_its_head()
    {
        // Above the body, across the head's path: only the head's trigger can meet it.
        var racer = FlatSnowWithBoxAtHeadHeight(new Vector3(20f, 1.2f, 1f), isTrigger: false);

        float before = 0f;
        // Runs up to z 25, short of the box, and keeps the last speed as the reference. The frame
        // limit stops the loop if the racer never gets there.
        for (int i = 0; i < 120 && racer.transform.position.Z < 25f; i++) { EngineLoop.Tick(1f / 60f); before = racer.ZVelocity; }
        Assert.True(before > 15f, $"the racer did not get going: {before}");
        float slowest = before;
        // The lowest speed of the next half second is kept, since the racer may already be picking
        // up speed again when the loop ends.
        for (int i = 0; i < 30; i++) { EngineLoop.Tick(1f / 60f); slowest = MathF.Min(slowest, racer.ZVelocity); }
        Assert.True(slowest < before - 5f, $"no head fall: {before} -> {slowest}");
        Assert.False(racer.IsDead);
    }

    [Fact]
    public void A_volume_on_the_snow_layer_at_head_height_is_ridden_through()
    {
        // Where the bar of the test above stands, but a trigger on the snow's layer, as the finish volume was.
        var racer = FlatSnowWithBoxAtHeadHeight(new Vector3(20f, 16f, 4f), isTrigger: true);

        // The volume ends at z 32, so reaching 45 means the racer is well past it. A racer that is
        // stopped runs into the limit of three seconds.
        for (int i = 0; i < 180 && racer.transform.position.Z < 45f; i++) EngineLoop.Tick(1f / 60f);
        Assert.True(racer.transform.position.Z > 45f, $"stopped at {racer.transform.position}");
        // Negative infinity stands for no head fall so far.
        Assert.Equal(float.NegativeInfinity, racer.LastHeadFallTime);
    }

    [Fact]
    public void Only_the_players_own_head_fall_shows_the_fail_banner()
    {
        SceneManager.LoadScene(0);
        Frames(2);
        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(10);
        // The search includes inactive objects, as the banner is hidden at this point.
        var banner = EngineObject.FindObjectOfType<InGameGui>(true)!.FailBoost!.gameObject;
        Assert.False(banner.activeSelf);

        var bot = Snowboarder.FindContenders()[0];
        bot.OnFellOnHead();
        Frames(1);
        Assert.False(banner.activeSelf);
        // The bot's fall was recorded, so the banner stayed hidden because of who fell, not
        // because the call did nothing.
        Assert.True(bot.LastHeadFallTime > 0f);

        Snowboarder.Player!.OnFellOnHead();
        Frames(1);
        Assert.True(banner.activeSelf);
    }

    [Fact]
    public void With_no_living_player_the_lookup_answers_none_without_announcing_again()
    {
        int resets = 0;
        var listener = new GameObject("Listener");
        // The listener subscribes before the player is built, so the first announcement is counted
        // as well.
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("reset_player", listener, _ => resets++);
        var player = RacerFactory.Build("Player", Vector3.Zero, Color.Red, isBot: false);
        RacerFactory.Build("Bot", new Vector3(5f, 0f, 0f), Color.Blue, isBot: true);

        Assert.Same(player, Snowboarder.Player);
        Assert.Equal(1, resets);
        EngineObject.Destroy(player.gameObject);
        // The lookup is read in each of 30 frames, so one that announced on a failed search would
        // raise the count.
        for (int i = 0; i < 30; i++)
        {
            EngineLoop.Tick(1f / 60f);
            Assert.Null(Snowboarder.Player);
        }
        Assert.Equal(1, resets);

        var next = RacerFactory.Build("Player2", Vector3.Zero, Color.Red, isBot: false);
        Assert.Same(next, Snowboarder.Player);
        // A new player is announced once more, which makes two in all.
        Assert.Equal(2, resets);
    }

    [Fact]
    public void A_dead_contender_leaves_the_ranking_and_its_copy_joins_it_again()
    {
        SceneManager.LoadScene(0);
        Frames(2);
        EventListenerCenter.Default.Trigger("gamestart", true);
        Frames(30);
        var victim = Snowboarder.FindContenders()[0];
        // The name is kept because the racer that returns is another object, recognised only by
        // its name.
        string name = victim.name;
        victim.Die();
        Frames(60 * 2);
        // Two seconds after its death the racer is still ranked; it leaves only after the removal
        // delay.
        Assert.Contains(victim, RankIndicator.Contenders);

        // Waits out the rest of the delay, less the two seconds already spent, plus half a second
        // of margin.
        Frames((int)(60 * (Snowboarder.RemovalDelay - 2f + 0.5f)));
        Assert.DoesNotContain(RankIndicator.Contenders, r => r == victim);
        Assert.DoesNotContain(RankIndicator.Contenders, r => r.name == name);

        Frames((int)(60 * (HiveMind.RespawnDelay + 0.2f)));
        // Single fails on a missing copy and on a second one with the same name.
        var back = Assert.Single(RankIndicator.Contenders, r => r.name == name);
        Assert.True(back.IsRacing && !back.IsDead);
        // The ranking must match the active racers in number, so no removed racer lingers in it
        // and none is counted twice.
        Assert.Equal(Snowboarder.All.Count(r => r.gameObject.activeInHierarchy), RankIndicator.Contenders.Count);
        Assert.True(RankIndicator.PlayerRankNow() >= 1);
    }
}

public class TapAndSteerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowline-tap-" + Guid.NewGuid().ToString("N"));

    public TapAndSteerTests()
    {
        GameState.Reset();
        Directory.CreateDirectory(folder);
        PlayerPrefs.Open(folder);
        // The consent popup of a first run would take the tap.
        PlayerPrefs.SetInt(Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsNetwork.ConsentKey, (int)Ondrix.Services.ExternalServices.Ads.HouseAds.HouseAdsConsentStatus.Consented);
    }

    public void Dispose()
    {
        GameState.Reset();
        PlayerPrefs.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.Tick(1f / 60f);
    }

    [Fact]
    public void The_first_tap_starts_the_race_once_and_a_drag_steers_the_player()
    {
        int starts = 0;
        SceneManager.LoadScene(0);
        Frames(2);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", new GameObject("Listener"), _ => starts++);
        Frames(30);
        var player = Snowboarder.Player!;
        Assert.False(player.IsRacing);

        // On the start menu, above the upgrade window (a touch there is the window's).
        var at = new Vector2(Screen.width / 2f, Screen.height * 0.75f);
        Input.SimulateTouchBegin(at);
        Frames(3);
        Assert.Equal(1, starts);
        Assert.True(player.IsRacing);

        // Dragging half a screen width to the right is half lock: the racer slides toward +x at half its
        // turning force. The start sends it off the snow for a moment, where the input follows slowly.
        float startX = player.transform.position.X;
        // Ten steps of 0.05 of the width add up to half a screen.
        for (int i = 1; i <= 10; i++)
        {
            Input.SimulateTouchMove(at + new Vector2(Screen.width * 0.05f * i, 0f));
            Frames(1);
        }
        float halfLock = 0.5f * player.TurningForce;
        // Gives the speed up to two seconds to build. With a turning force of 10, half lock is 5:
        // the loop stops at 4.5, and 4.5 to 5.01 is accepted.
        for (int i = 0; i < 120 && player.XVelocity < 0.9f * halfLock; i++) Frames(1);
        Assert.InRange(player.XVelocity, 0.9f * halfLock, halfLock + 0.01f);
        Assert.True(player.transform.position.X > startX + 1f, $"moved from {startX} to {player.transform.position.X}");
        Input.SimulateTouchEnd();
        Frames(2);
        // A second tap during the race must not start it again, so the count stays at one.
        Input.SimulateTouchBegin(at);
        Frames(2);
        Assert.Equal(1, starts);
    }
}
