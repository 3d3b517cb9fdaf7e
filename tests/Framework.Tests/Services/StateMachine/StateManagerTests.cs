/*
 * Tests a manager that registers states under text keys, keeps the visited ones on a stack with
 * the active one on top, and holds data shared between them by key. Two counting states record how
 * often the manager calls them, which shows when a state is activated and which one is drawn. Keys
 * must be registered before they are set or queried.
 */
using Ondrix.Services.DevTools.StateMachine;

namespace Snowline.Framework.Tests.Services.StateMachine;

public class StateManagerTests
{
    sealed class Counting : State
    {
        public int Initialized, Drawn;
        public override void Initialize() => Initialized++;
        public override void OnDraw() => Drawn++;
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so counts and stack start empty.
    /// </summary>
    readonly StateManager manager = new();
    readonly Counting a = new(), b = new();

    public StateManagerTests()
    {
        manager.RegisterState("A", a);
        manager.RegisterState("B", b);
    }

    [Fact]
    public void Going_back_reactivates_the_previous_state_and_leaves_it_alone_on_the_stack()
    {
        // Registering alone activates nothing.
        Assert.False(manager.IsInitialized);
        Assert.True(manager.SetState("A", false));
        Assert.True(manager.SetState("B", false));
        Assert.True(manager.CanGoBack);

        Assert.True(manager.SetToPreviousState());
        Assert.True(manager.IsState("A"));
        // Once when first set and once more on the return, so Initialize must stand being run
        // repeatedly.
        Assert.Equal(2, a.Initialized);
        // Going back removed B, leaving A with nothing beneath it.
        Assert.False(manager.CanGoBack);
        Assert.False(manager.SetToPreviousState());

        manager.OnDraw();
        Assert.Equal((1, 0), (a.Drawn, b.Drawn));
    }

    [Fact]
    public void Setting_the_active_state_again_changes_nothing_even_when_asked_to_clear()
    {
        manager.SetState("A", false);
        manager.SetState("B", false);
        // The active key is refused before the clear flag is looked at, so A stays on the stack
        // below B.
        Assert.False(manager.SetState("B", true));
        Assert.True(manager.CanGoBack);
        Assert.Equal(1, b.Initialized);

        // A different state with the flag set drops the history, so there is no way back to B.
        Assert.True(manager.SetState("A", true));
        Assert.False(manager.CanGoBack);
    }

    [Fact]
    public void Unknown_and_duplicate_keys_fail()
    {
        Assert.Equal("State C not found", Assert.Throws<KeyNotFoundException>(() => manager.SetState("C", false)).Message);
        Assert.Throws<ArgumentException>(() => manager.RegisterState("A", new Counting()));
        // Even a plain query throws for an unregistered key instead of answering false.
        Assert.Throws<KeyNotFoundException>(() => manager.IsState("C"));
    }

    [Fact]
    public void Shared_data_is_replaced_by_key_and_missing_keys_read_null()
    {
        manager.StoreData("coins", 3);
        // Storing under a used key overwrites, unlike registering a state twice, which throws.
        manager.StoreData("coins", 5);
        manager.StoreData("skin", "red");
        manager.RemoveData("skin");
        Assert.Equal(5, manager.GetData("coins"));
        Assert.Null(manager.GetData("skin"));
        Assert.Equal(new[] { "coins" }, manager.GetDataKeys());
    }
}
