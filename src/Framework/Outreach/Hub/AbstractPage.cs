using Snowline.Engine;

namespace Ondrix.Hub;

/// <summary>One page of the hub. The controller hands itself over once the framework has started, then shows and hides the page.</summary>
public abstract class AbstractPage : MonoBehaviour
{
    public HubPageController? pageController;

    /// <summary>The page's loading indicator (the hub's own, when the scene shares one).</summary>
    public GameObject? Loader;

    public abstract string Name { get; }

    public virtual void AfterInit()
    {
    }

    public virtual void OnDisplay()
    {
    }

    public virtual void OnClose()
    {
    }

    public void Init(HubPageController controller)
    {
        pageController = controller;
        AfterInit();
    }

    protected void ShowLoader(bool value)
    {
        if (Loader != null && !Loader.IsDestroyed)
            Loader.SetActive(value);
    }
}
