using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace FX;

/// <summary>Hides its object when the race ends.</summary>
public class DisappearingObject : MonoBehaviour
{
    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, _ => gameObject.SetActive(false));
}
