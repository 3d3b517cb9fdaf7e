/*
 * Ties EventDispatcher handlers to a component's life: destroying its GameObject disposes the
 * listener, after which triggers no longer reach the handler.
 */
using Ondrix.Services.DevTools.Event;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Events;

public class ComponentListenerRefTests : EngineTest
{
    [Fact]
    public void Destroying_the_component_disposes_it_once_and_drops_its_handlers()
    {
        var name = "SOFTWalletChanged-" + Guid.NewGuid().ToString("N");
        var display = new GameObject("wallet").AddComponent<ComponentListenerRef>();
        var disposals = 0;
        var received = new List<int>();
        display.OnDisposeMethod = () => disposals++;
        var id = EventDispatcher.Listen<int>(display, name, received.Add);

        EventDispatcher.Trigger(name, 1);
        EngineObject.Destroy(display.gameObject);
        Frames(1);
        EventDispatcher.Trigger(name, 2);
        // Destruction has already disposed the component, so this call must not run
        // OnDisposeMethod again.
        display.Dispose();

        Assert.Equal(new[] { 1 }, received);
        Assert.Equal(1, disposals);
        // The handler is gone but the event name is still known, hence -2 and not -1.
        Assert.Equal(-2, EventDispatcher.Unlisten(name, id));
    }
}
