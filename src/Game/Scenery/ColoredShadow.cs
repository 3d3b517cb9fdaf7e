using Snowline.Engine;
using Snowline.Engine.UI;

namespace Scenery;

/// <summary>A drop shadow widget (an image or text drawn behind another) that takes the time of day's shadow colour.</summary>
public class ColoredShadow : MonoBehaviour
{
    public Color Color
    {
        set { if (GetComponent<Graphic>() is { } shadow) shadow.color = value; }
    }
}
