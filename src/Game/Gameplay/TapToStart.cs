using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// Starts the race on the first tap in the window ("gamestart"), once. It listens on the physics
/// step, so the race starts on a step boundary and a recording counts its steps from there.
/// </summary>
public class TapToStart : MonoBehaviour
{
    private bool started;

    protected override void FixedUpdate()
    {
        if (started || !PointerInput.Step.Began) return;
        started = true;
        enabled = false;
        EventListenerCenter.Default.Trigger(GameEventNames.GameStart, true);
    }
}
