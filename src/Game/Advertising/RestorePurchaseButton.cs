using Snowline.Engine;

namespace Advertising;

/// <summary>The "restore purchases" button: gone while the no-ads purchase is switched off.</summary>
public class RestorePurchaseButton : MonoBehaviour
{
    protected override void Awake()
    {
        var ads = FindObjectOfType<AdvertisingBehaviour>();
        if (ads != null && ads.IsLastMinuteHackNoAdsEnabled)
            Destroy(gameObject);
    }
}
