using Snowline.Engine;

namespace Advertising;

/// <summary>The "no ads" button: gone while ads cannot be removed or are already removed.</summary>
public class NoBannerButton : MonoBehaviour
{
    // At start, not creation: the scene's ads behaviour may be created after the menus.
    protected override void Start()
    {
        var ads = FindObjectOfType<AdvertisingBehaviour>();
        if (ads != null && (ads.IsAdShieldPurchased || ads.IsLastMinuteHackNoAdsEnabled))
            // At once: a plain destroy waits for the frame's end, and the start menu's first show of
            // its children would put the button over the mute icon in this first frame.
            DestroyImmediate(gameObject);
    }

    public void OnClick() { }
}
