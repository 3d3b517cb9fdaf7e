using Snowline.Engine;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Measures how long the application had focus: "session time" goes out at each focus loss.</summary>
public class SessionBehaviour : MonoBehaviour
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            GameEvents.lastFocusTime = Time.unscaledTime;
        else
            GameEvents.SessionTimeEvent();
    }
}
