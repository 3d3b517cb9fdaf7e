using Snowline.Engine;
using Snowline.Engine.UI;

namespace Scenery;

/// <summary>An image that takes the time of day's interface colour.</summary>
public class ColoredImage : MonoBehaviour
{
    public Color Color
    {
        set { if (GetComponent<Image>() is { } image) image.color = value; }
    }
}
