using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>Holds a debug message in the text widget of its object.</summary>
public class DebugMessage : MonoBehaviour
{
    public string CurrentText
    {
        get => GetComponent<Text>()?.text ?? "";
        set { if (GetComponent<Text>() is { } widget) widget.text = value; }
    }
}
