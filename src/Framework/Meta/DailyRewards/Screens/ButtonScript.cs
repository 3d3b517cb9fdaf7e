using Ondrix.Services.DevTools.Event;
using Snowline.Engine;

/// <summary>A diagnostic component: buttons bound to it publish the "trigger" event.</summary>
public class ButtonScript : MonoBehaviour
{
    public void TriggerAndShouldShow() =>
        EventDispatcher.Trigger("trigger", new EventTest.CustomEvent { Message = "the message should be shown", ShouldTrigger = true });

    public void TriggerAndShouldNotShow() =>
        EventDispatcher.Trigger("trigger", new EventTest.CustomEvent { Message = "the message should not be shown", ShouldTrigger = false });
}
