using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.DevTools.SceneNavigation.Ludic;

/// <summary>A button that loads the scene named in the editor, replacing the loaded ones.</summary>
public class GoToSceneComponent : MonoBehaviour
{
    public string TargetSceneName = "";

    protected override void Start()
    {
        var button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => SceneManager.LoadScene(TargetSceneName));
    }
}
