using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Tools.Class;

/// <summary>Scales the event system's drag threshold with the screen density, so a tap on a dense screen stays a tap.</summary>
public class AdaptDpiDragThreshold : MonoBehaviour
{
    public const float UnknownDpi = 96f;

    public int referenceDpi = 100;
    public float referencePixelDrag = 8f;

    protected override void Awake() => UpdatePixelDrag(Screen.dpi > 0 ? Screen.dpi : UnknownDpi);

    public void UpdatePixelDrag(float screenDpi)
    {
        var eventSystem = GetComponent<EventSystem>();
        if (eventSystem != null)
            eventSystem.pixelDragThreshold = PixelDrag(screenDpi);
    }

    /// <summary>The threshold in pixels, halves rounded to the even neighbour (8 at 100 dpi, 34 at 420).</summary>
    public int PixelDrag(float screenDpi) =>
        (int)MathF.Round(referencePixelDrag * (screenDpi / referenceDpi), MidpointRounding.ToEven);
}
