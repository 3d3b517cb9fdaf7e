using Ondrix.Tools.Ludic;
using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Hub;

/// <summary>The button that opens the hub: loads the chosen hub scene beside the game.</summary>
public class HubAccessBehaviour : MonoBehaviour
{
    public SceneField Landscape = new() { sceneName = "OndrixHUB" };
    public SceneField Portrait = new() { sceneName = "OndrixHUB" };
    public HUB_CHOOSED _choosenHub = HUB_CHOOSED.PORTRAIT;

    private bool opening;

    public void ClickOnButton()
    {
        // A second click while the hub loads or is open would stack a second hub over it.
        if (opening || FindObjectOfType<HubPageController>() != null)
            return;
        string scene = _choosenHub == HUB_CHOOSED.PORTRAIT ? Portrait : Landscape;
        opening = true;
        ASceneController.LoadSceneAsync(scene, true).Done(
            _ => opening = false,
            error =>
            {
                opening = false;
                LogError(LogSource.Kesto, "The hub could not open:", error.Message);
            });
    }
}
