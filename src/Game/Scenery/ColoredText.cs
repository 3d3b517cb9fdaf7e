using Snowline.Engine;

namespace Scenery;

/// <summary>A text that takes the time of day's interface colour.</summary>
public class ColoredText : MonoBehaviour
{
    public Color Color
    {
        set { if (GetComponent<Snowline.Engine.UI.Text>() is { } text) text.color = value; }
    }
}
