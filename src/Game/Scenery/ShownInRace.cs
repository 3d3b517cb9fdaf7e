using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Scenery;

/// <summary>
/// A sky body (sun, moon, earth) is drawn only once the race starts: in the menu view it stands
/// low in the sky, where the menu's plates cover it, and it would poke out round their edges.
/// The time of day still decides whether the body is there at all.
/// </summary>
public class ShownInRace : MonoBehaviour
{
    protected override void Awake()
    {
        Show(false);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => Show(true));
    }

    private void Show(bool shown)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(true)) renderer.enabled = shown;
    }
}
