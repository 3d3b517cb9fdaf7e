using Snowline.Engine;

namespace Advertising;

/// <summary>The "restore purchases" button: gone while the no-ads purchase is switched off.</summary>
public class RestorePurchaseButton : MonoBehaviour
{
    // At start, not creation: the scene's ads behaviour may be created after the menus.
    protected override void Start()
    {
        var ads = FindObjectOfType<AdvertisingBehaviour>();
        if (ads != null && ads.IsLastMinuteHackNoAdsEnabled)
            Destroy(gameObject);
    }
}
