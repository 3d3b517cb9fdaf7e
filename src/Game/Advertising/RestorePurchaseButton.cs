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
            // At once: a plain destroy waits for the frame's end, and the start menu's first show of
            // its children would put the button over the mute icon in this first frame.
            DestroyImmediate(gameObject);
    }
}
