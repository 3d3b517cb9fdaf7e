using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Scenery;

/// <summary>Shows a picture handed over by the "screenshot" event, as wide as its frame and in its own proportions.</summary>
public class PhotoScreen : MonoBehaviour
{
    public RawImage? photoImage;

    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<RenderTexture>(GameEventNames.Screenshot, gameObject, OnScreenShotReceived);

    public void OnScreenShotReceived(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var widget = GetComponentInChildren<RawImage>(true);
        if (widget != null && widget.transform.parent?.GetComponent<RectTransform>() is { } frame && widget.GetComponent<RectTransform>() is { } rect)
        {
            rect.sizeDelta = FitToWidth(frame.rect.width, texture.width, texture.height);
            widget.renderTexture = texture;
            widget.gameObject.SetActive(true);
        }
        GetComponent<Animator>()?.Play("show");
    }

    /// <summary>The size of a picture shown at the frame's width: (w, w / (width / height)).</summary>
    public static System.Numerics.Vector2 FitToWidth(float frameWidth, int width, int height) =>
        new(frameWidth, height <= 0 || width <= 0 ? 0f : frameWidth / ((float)width / height));
}
