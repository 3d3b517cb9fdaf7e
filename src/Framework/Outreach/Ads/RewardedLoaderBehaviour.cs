using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>Turns each "a rewarded video has loaded" notification into the scene-bound <see cref="RewardedReady"/> event.</summary>
public class RewardedLoaderBehaviour : MonoBehaviour
{
    public UIEvent RewardedReady = new();

    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(AdsCenter.Notif_Rewarded_Loaded, gameObject, _ => RewardedReady.Invoke());
}
