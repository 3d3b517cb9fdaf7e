using Ondrix.Services.UI.Model;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.UI.Ludic;

/// <summary>
/// Shows a progress source as a filled image and a "progress / max" text. The display is
/// drawn once per <see cref="Init"/>: callers call it again when the source moves.
/// </summary>
public class ProgressBarComponent : MonoBehaviour
{
    public Image? ProgressContent;
    public Text? ProgressText;

    IProgressor? _progressor;

    public void Init(IProgressor progressor)
    {
        _progressor = progressor;
        if (ProgressContent != null) ProgressContent.fillAmount = progressor.Ratio;
        if (ProgressText != null) ProgressText.text = progressor.Progress + " / " + progressor.Max;
    }
}
