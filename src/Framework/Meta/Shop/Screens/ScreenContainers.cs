using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>Container helpers of the screen templates.</summary>
internal static class ScreenContainers
{
    /// <summary>Destroys every child, so a screen rebuilds from the shop each time it starts.</summary>
    public static void Clear(GameObject? container)
    {
        if (container == null)
            return;
        foreach (Transform child in container.transform.Cast<Transform>().ToList())
            EngineObject.Destroy(child.gameObject);
    }

    /// <summary>A shown copy of a template under the container.</summary>
    public static GameObject Copy(GameObject template, GameObject? container, Component owner)
    {
        GameObject copy = EngineObject.Instantiate(template, container != null ? container.transform : owner.transform);
        copy.SetActive(true);
        return copy;
    }
}
