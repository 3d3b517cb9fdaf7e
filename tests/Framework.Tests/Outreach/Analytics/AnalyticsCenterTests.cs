/*
 * Follows events from SendEvent through the centre's pending queue to its providers. An event's
 * mask chooses its receivers, but one provider that is not ready holds the queue back for all of
 * them, so tests clear Ready to make events wait and set it to let them go. Delivery happens over
 * later frames, which is why each test calls Frames before looking at what arrived.
 * RecordingCenter.Use puts recording providers in place; the last test leaves it out to see the
 * centre create itself.
 */
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using static Ondrix.Services.ExternalServices.Analytics.AnalyticsCenter;

namespace Snowline.Framework.Tests.Outreach.Analytics;

public class AnalyticsCenterTests : OutreachTest
{
    /// <summary>
    /// The default mask leaves TENJIN out, while ALL includes it. FIREBASE and WEB_GL match none of
    /// the four providers, so that event reaches nobody and raises no error.
    /// </summary>
    public static TheoryData<int, PROVIDERS[]> Masks => new()
    {
        { DefaultMask, new[] { PROVIDERS.LUDIC, PROVIDERS.FACEBOOK, PROVIDERS.GAME_ANALYTICS } },
        { (int)PROVIDERS.ALL, new[] { PROVIDERS.LUDIC, PROVIDERS.FACEBOOK, PROVIDERS.TENJIN, PROVIDERS.GAME_ANALYTICS } },
        { (int)PROVIDERS.TENJIN, new[] { PROVIDERS.TENJIN } },
        { (int)(PROVIDERS.FIREBASE | PROVIDERS.WEB_GL), Array.Empty<PROVIDERS>() },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_mask_selects_the_providers_that_receive_an_event(int mask, PROVIDERS[] expected)
    {
        var center = RecordingCenter.Use();

        SendEvent("level up", mask);
        Frames(2);

        // Goes through all four providers, not just the expected ones, so an event delivered to a
        // provider outside the mask fails as well.
        foreach (var bit in new[] { PROVIDERS.LUDIC, PROVIDERS.FACEBOOK, PROVIDERS.TENJIN, PROVIDERS.GAME_ANALYTICS })
            Assert.Equal(expected.Contains(bit) ? new[] { "level up" } : Array.Empty<string>(), center.Provider(bit).Keys);
    }

    [Fact]
    public void Events_wait_until_every_provider_is_ready_then_arrive_in_order_each_with_its_own_parameters()
    {
        var center = RecordingCenter.Use();
        var social = center.Provider(PROVIDERS.FACEBOOK);
        social.Ready = false;
        var shared = new Dictionary<string, object> { ["value"] = 99f, ["level"] = 4 };

        SendEvent("first");
        SendEvent("second", 2.5f, shared);
        SendEvent("third", new Dictionary<string, object> { ["name"] = "x" });
        Frames(10);
        // Ludic is ready, but it receives nothing while another provider is not. This keeps the
        // order the same for all of them.
        Assert.Empty(center.Ludic.Received);

        social.Ready = true;
        Frames(10);

        foreach (var provider in new[] { center.Ludic, social, center.Provider(PROVIDERS.GAME_ANALYTICS) })
        {
            Assert.Equal(new[] { "first", "second", "third" }, provider.Keys);
            // Sent without a value, the event gets 1.
            Assert.Equal(1f, provider.Received[0].Parameters["value"]);
            // The caller's own "value" gives way to the event value.
            Assert.Equal(2.5f, provider.Received[1].Parameters["value"]);
            Assert.Equal(4, provider.Received[1].Parameters["level"]);
        }
        // Changing one provider's copy must not show in another's: Ludic now has level 5 and the
        // other still reads 4.
        center.Ludic.Received[1].Parameters["level"] = 5;
        Assert.Equal(4, social.Received[1].Parameters["level"]);
    }

    [Fact]
    public void Events_still_arrive_after_the_executor_is_destroyed_while_one_waits()
    {
        var center = RecordingCenter.Use();
        var social = center.Provider(PROVIDERS.FACEBOOK);
        social.Ready = false;
        SendEvent("held");
        Frames(3);

        // The executor goes while "held" is still waiting. The event must outlive it, and the next
        // send must get delivery going again, with "held" still first.
        GameObject.Destroy(Ondrix.Tools.Ludic.MainThreadExecutor.instance!.gameObject);
        Frames(2);
        social.Ready = true;
        SendEvent("later");
        Frames(10);

        Assert.Equal(new[] { "held", "later" }, center.Ludic.Keys);
    }

    [Fact]
    public void An_event_sent_while_time_is_stopped_waits_for_time_to_run_again()
    {
        var center = RecordingCenter.Use();
        center.Provider(PROVIDERS.FACEBOOK).Ready = false;
        Time.timeScale = 0;

        SendEvent("paused");
        Frames(3);
        center.Provider(PROVIDERS.FACEBOOK).Ready = true;
        // All providers are ready now, so stopped time is the one thing still holding the event.
        Frames(30);
        Assert.Empty(center.Ludic.Received);

        Time.timeScale = 1;
        Frames(10);
        Assert.Equal(new[] { "paused" }, center.Ludic.Keys);
    }

    [Fact]
    public void A_provider_that_never_gets_ready_holds_a_bounded_queue_and_the_overflow_is_logged()
    {
        var center = RecordingCenter.Use();
        center.Provider(PROVIDERS.GAME_ANALYTICS).Ready = false;

        // Three more than the queue can hold. The oldest give way: events 0, 1 and 2 are dropped
        // with one warning each, and the newest stay.
        for (var i = 0; i < MaxPendingEvents + 3; i++)
            SendEvent("event " + i);
        Frames(20);

        Assert.Equal(MaxPendingEvents, PendingCount);
        var warnings = Log.Lines.Where(l => l.Type == KestoLog.LogType.Warning).Select(l => l.Line).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains("\"event 0\"", warnings[0]);
        Assert.Contains("\"event 2\"", warnings[2]);

        center.Provider(PROVIDERS.GAME_ANALYTICS).Ready = true;
        Frames(3);
        Assert.Equal(0, PendingCount);
        // Range takes a start and a count, so this runs from "event 3" to "event " followed by
        // MaxPendingEvents + 2, in the order sent.
        Assert.Equal(Enumerable.Range(3, MaxPendingEvents).Select(i => "event " + i), center.Ludic.Keys);
    }

    [Fact]
    public void A_provider_that_throws_ends_that_events_fan_out_only()
    {
        var center = RecordingCenter.Use();
        var social = center.Provider(PROVIDERS.FACEBOOK);
        social.ThrowOnKey = "bad";

        SendEvent("bad");
        SendEvent("good");
        Frames(3);

        // Providers are served in turn, Ludic before the one that throws and GAME_ANALYTICS after
        // it. So "bad" has already reached Ludic and is lost for GAME_ANALYTICS, while "good"
        // reaches both.
        Assert.Equal(new[] { "bad", "good" }, center.Ludic.Keys);
        Assert.Equal(new[] { "good" }, center.Provider(PROVIDERS.GAME_ANALYTICS).Keys);
        Assert.Contains(EngineLog, l => l.Type == LogType.Exception && l.Message.Contains("provider down"));
    }

    [Fact]
    public void The_first_event_makes_the_centre_with_the_four_providers()
    {
        // Nothing has made a centre yet; the first SendEvent has to do it.
        Assert.Null(Instance);

        SendEvent("hello");
        Frames(3);

        Assert.NotNull(Instance);
        // The order matters as well as the set, since events are handed out in it.
        Assert.Equal(new[] { PROVIDERS.LUDIC, PROVIDERS.FACEBOOK, PROVIDERS.TENJIN, PROVIDERS.GAME_ANALYTICS },
            Instance!.Providers.Select(p => p.Key));
        Assert.NotNull(GameObject.Find(TenjinObjectName));
        Assert.NotNull(GameObject.Find(GameAnalyticsProvider.ObjectName));
    }
}
