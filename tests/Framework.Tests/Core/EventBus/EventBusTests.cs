/*
 * Specifies how ListenerPool delivers values by string key to subscribers tied to the life of a
 * GameObject. Behind each key is a typed property, reached through GetNotification, that remembers
 * the last value and holds the subscriptions; Trigger stores a new value and calls them from
 * newest to oldest. Many tests record calls in _calls and compare the whole sequence, so order,
 * repeats and omissions are all checked. The later ones change the subscriptions while a delivery
 * is running, or use the static EventListenerCenter, which hands out pools by name.
 */
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.EventBus;

public class EventBusTests : EngineTest
{
    private readonly ListenerPool _pool = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void The_first_trigger_delivers_the_new_value_with_the_type_default_as_old()
    {
        var owner = new GameObject("owner");
        var bools = new List<(bool, bool)>();
        var ints = new List<(int, int)>();
        _pool.SubscribeUntilDestroy<bool>("gamestart", owner, (n, o) => bools.Add((n, o)));
        _pool.SubscribeUntilDestroy<int>("flip", owner, (n, o) => ints.Add((n, o)));

        _pool.Trigger("gamestart", true);
        _pool.Trigger("flip", 5);
        _pool.Trigger("flip", 5);

        Assert.Equal(new[] { (true, false) }, bools);
        // The first trigger stored 5, so the second delivers 5 as the old value too.
        Assert.Equal(new[] { (5, 0), (5, 5) }, ints); // the same value delivers again
    }

    [Fact]
    public void A_key_that_is_never_delivered_lets_go_of_destroyed_owners_at_the_next_subscription()
    {
        for (int scene = 0; scene < 5; scene++)
        {
            var owner = new GameObject("owner " + scene);
            _pool.SubscribeUntilDestroy<int>("finished", owner, _ => { });
            // Destroy takes effect at the end of the frame, so the tick below is needed before the
            // owner counts as gone.
            EngineObject.Destroy(owner);
            Frames(1);
        }
        _pool.SubscribeUntilDestroy<int>("finished", new GameObject("live"), _ => { });

        // No Trigger ever ran, so the five dead subscriptions can only have been dropped by
        // subscribing. Without that, a key that never fires would grow with every scene.
        Assert.Equal(1, _pool.GetNotification<int>("finished").Count);
    }

    [Fact]
    public void Delivery_runs_newest_first_and_skips_and_drops_destroyed_owners()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        Subscribe("victory", a, "A");
        Subscribe("victory", b, "B");
        Subscribe("victory", c, "C");

        _pool.Trigger("victory", true);
        EngineObject.Destroy(b);
        Frames(1); // destruction lands at the end of the frame
        _pool.Trigger("victory", true);

        Assert.Equal(new[] { "C", "B", "A", "C", "A" }, _calls);
        // The second delivery not only skipped B but removed it, leaving A and C.
        Assert.Equal(2, _pool.GetNotification<bool>("victory").Count);
    }

    [Fact]
    public void A_key_asked_for_as_another_type_throws_and_leaves_its_subscribers_alone()
    {
        var owner = new GameObject("owner");
        var flips = new List<int>();
        _pool.SubscribeUntilDestroy<int>("flip", owner, flips.Add);

        // The first use of a key fixes its type, here int. The throw must leave the subscription
        // working, which the trigger of 2 then shows.
        var error = Assert.Throws<Exception>(() => _pool.Trigger("flip", true));
        _pool.Trigger("flip", 2);

        Assert.Equal(ListenerPool.WrongTypeMessage, error.Message);
        Assert.Equal(new[] { 2 }, flips);
    }

    [Fact]
    public void The_pool_subscribes_one_handler_twice_but_a_property_keeps_one_per_two_value_handler()
    {
        var owner = new GameObject("owner");
        var count = 0;
        void OnFlip(int n) => count++;
        _pool.SubscribeUntilDestroy<int>("flip", owner, OnFlip);
        _pool.SubscribeUntilDestroy<int>("flip", owner, OnFlip);
        _pool.Trigger("flip", 1);
        // One trigger raises the count by two: the pool does not recognise the handler as already
        // subscribed.
        Assert.Equal(2, count);

        var property = new ReactiveProperty<int>();
        // Held in a variable so that both Subscribe calls get the same delegate; the second then
        // returns the existing subscription instead of adding one.
        Action<int, int> both = (_, _) => count++;
        var first = property.Subscribe(both);
        Assert.Same(first, property.Subscribe(both));
    }

    [Fact]
    public void A_filter_sees_the_values_and_nothing_is_replayed_to_late_subscribers()
    {
        var owner = new GameObject("owner");
        // 3 would pass the filter below, so its absence from the result shows that nothing is
        // replayed on subscribing.
        _pool.Trigger("flip", 3);
        var seen = new List<int>();
        _pool.SubscribeUntilDestroy<int>("flip", owner, seen.Add, n => n >= 2);

        _pool.Trigger("flip", 1);
        _pool.Trigger("flip", 2);

        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void ForceNotify_on_a_key_never_triggered_delivers_the_defaults()
    {
        var owner = new GameObject("owner");
        var seen = new List<(string?, string?)>();
        _pool.SubscribeUntilDestroy<string?>("death_cause", owner, (n, o) => seen.Add((n, o)));

        _pool.ForceNotify<string?>("death_cause");

        // With no value ever stored, old and new are both the type's default, which is null for a
        // string.
        Assert.Equal(new[] { ((string?)null, (string?)null) }, seen);
    }

    [Fact]
    public void A_subscriber_that_destroys_others_during_delivery_does_not_break_it()
    {
        var victim = new GameObject("victim");
        var killer = new GameObject("killer");
        var survivor = new GameObject("survivor");
        Subscribe("victory", survivor, "survivor");
        Subscribe("victory", victim, "victim");
        // Subscribed last and so called first, while the victim is still waiting for its turn.
        _pool.SubscribeUntilDestroy<bool>("victory", killer, _ =>
        {
            _calls.Add("killer");
            // DestroyImmediate is needed here: Destroy would leave the victim alive until the end
            // of the frame, and it would still be called.
            EngineObject.DestroyImmediate(victim);
            EngineObject.DestroyImmediate(killer);
        });

        _pool.Trigger("victory", true);
        _pool.Trigger("victory", true);

        Assert.Equal(new[] { "killer", "survivor", "survivor" }, _calls);
    }

    [Fact]
    public void A_subscription_ended_during_delivery_is_not_called_and_one_made_during_it_waits_for_the_next()
    {
        var owner = new GameObject("owner");
        var property = _pool.GetNotification<bool>("victory");
        ActionDef<bool>? later = null;
        // Subscribed first and so due last, which gives the next handler time to end it before its
        // turn.
        var early = property.Subscribe(_ => _calls.Add("early"));
        property.Subscribe(_ =>
        {
            _calls.Add("ender");
            early.Unsubscribe();
            // The ??= makes one subscription over both deliveries; without it each call would add
            // another.
            later ??= property.Subscribe(_ => _calls.Add("later"));
        });

        _pool.Trigger("victory", true);
        _pool.Trigger("victory", true);

        // The first delivery calls only "ender". In the second, "later" is the newest subscription
        // and so runs before it.
        Assert.Equal(new[] { "ender", "later", "ender" }, _calls);
    }

    [Fact]
    public void A_nested_trigger_of_the_same_key_calls_no_live_subscription_twice_per_delivery()
    {
        var dead = new GameObject("dead");
        var owner = new GameObject("owner");
        var values = new List<string>();
        _pool.SubscribeUntilDestroy<int>("flip", owner, n => values.Add("A" + n));
        _pool.SubscribeUntilDestroy<int>("flip", dead, n => values.Add("dead" + n));
        _pool.SubscribeUntilDestroy<int>("flip", owner, n =>
        {
            values.Add("B" + n);
            // Only the value 1 triggers again; without this test the nested trigger would recurse
            // without end.
            if (n == 1)
            {
                // Removing an entry in the inner delivery shortens the list that the outer one is
                // still walking. The outer walk must then neither call B again nor miss A.
                EngineObject.DestroyImmediate(dead);
                _pool.Trigger("flip", 2);
            }
        });

        _pool.Trigger("flip", 1);

        // The inner delivery (2) runs inside B's call of the outer one (1); the outer one then
        // carries on with the value as it is when each subscription is called.
        Assert.Equal(new[] { "B1", "B2", "A2", "A2" }, values);
        // Only the dead owner's subscription is gone; A and B remain.
        Assert.Equal(2, _pool.GetNotification<int>("flip").Count);
    }

    [Fact]
    public void A_subscription_without_an_owner_is_dropped_at_the_first_delivery()
    {
        // A null owner is treated like a destroyed one, so the handler is removed without being
        // called.
        _pool.SubscribeUntilDestroy<bool>("victory", null, _ => _calls.Add("orphan"));
        _pool.Trigger("victory", true);
        Assert.Empty(_calls);
        Assert.Equal(0, _pool.GetNotification<bool>("victory").Count);
    }

    [Fact]
    public void Destroying_a_pool_forgets_its_keys_and_subscriptions()
    {
        var owner = new GameObject("owner");
        // Pools are found by name through a static class, so a unique name keeps this test clear
        // of pools made elsewhere.
        var name = "game-" + Guid.NewGuid().ToString("N");
        var old = EventListenerCenter.GetPool(name);
        old.SubscribeUntilDestroy<bool>("death", owner, _ => _calls.Add("old"));

        EventListenerCenter.DestroyPool(name);
        var fresh = EventListenerCenter.GetPool(name);
        // The key held a bool in the old pool. Triggering it with an int would throw if any of
        // that had survived.
        fresh.Trigger("death", 1); // the key's type is free again

        Assert.NotSame(old, fresh);
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_default_pool_is_the_one_named_default()
    {
        var owner = new GameObject("owner");
        var key = "coin_collect-" + Guid.NewGuid().ToString("N");
        EventListenerCenter.Subscribe<bool>(key, owner, _ => _calls.Add("coin"));

        // The subscription above named no pool, so receiving this trigger shows that it went to
        // the one called "default".
        EventListenerCenter.GetPool("default").Trigger(key, true);

        Assert.Same(EventListenerCenter.Default, EventListenerCenter.GetPool());
        Assert.Equal(new[] { "coin" }, _calls);
    }

    private void Subscribe(string key, GameObject owner, string label) =>
        _pool.SubscribeUntilDestroy<bool>(key, owner, _ => _calls.Add(label));
}
