using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Starts the race on the first tap in the window ("gamestart"), once.</summary>
public class TapToStart : MonoBehaviour
{
    private bool started;

    protected override void Update()
    {
        if (started || !PointerInput.Began) return;
        started = true;
        enabled = false;
        EventListenerCenter.Default.Trigger("gamestart", true);
    }
}
