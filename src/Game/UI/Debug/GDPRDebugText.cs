using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>Shows the consent state for testers in the text widget of its object.</summary>
public class GDPRDebugText : MonoBehaviour
{
    public string Text
    {
        get => GetComponent<Snowline.Engine.UI.Text>()?.text ?? "";
        set { if (GetComponent<Snowline.Engine.UI.Text>() is { } widget) widget.text = value; }
    }
}
