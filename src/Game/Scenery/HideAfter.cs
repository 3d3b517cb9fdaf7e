using Snowline.Engine;

namespace Scenery;

/// <summary>Hides its object a moment after it was shown (banners).</summary>
public class HideAfter : MonoBehaviour
{
    public float seconds = 1f;
    private float shownAt;

    protected override void OnEnable() => shownAt = Time.unscaledTime;

    protected override void Update()
    {
        if (Time.unscaledTime - shownAt >= seconds) gameObject.SetActive(false);
    }
}
