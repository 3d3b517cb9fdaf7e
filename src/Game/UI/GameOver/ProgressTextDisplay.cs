using Snowline.Engine;
using Snowline.Engine.UI;
using UI.InGame;

namespace UI.GameOver;

/// <summary>How far the race went, in whole percent.</summary>
public class ProgressTextDisplay : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.text = string.Format("{0}%", (int)(RaceProgressIndicator.CurrentProgress * 100f));
    }
}
