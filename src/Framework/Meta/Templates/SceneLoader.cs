using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>Loads the hub scene additively when it starts (without initialising its root).</summary>
public class SceneLoader : MonoBehaviour
{
    public const string HUB_SCENE = "OndrixHUB";

    protected override void Start() => SceneManager.LoadSceneAsync(HUB_SCENE, LoadSceneMode.Additive);
}
