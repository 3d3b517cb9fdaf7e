namespace Snowline.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the UI: alpha multiplies every graphic below, interactable
/// false makes the selectables below ignore input, blocksRaycasts false lets the pointer pass
/// through to what lies underneath. Groups multiply down the hierarchy unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1;

    public float alpha { get => alphaValue; set => alphaValue = Math.Clamp(value, 0f, 1f); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Alpha, interactable and raycast blocking of an object as the groups above it decide.</summary>
    internal static (float alpha, bool interactable, bool blocksRaycasts) Resolve(GameObject go)
    {
        float a = 1; bool inter = true, blocks = true;
        for (var t = go.transform; t != null; t = t.parent)
        {
            foreach (var g in t.GetComponents<CanvasGroup>())
            {
                if (!g.isActiveAndEnabled) continue;
                a *= g.alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups) return (a, inter, blocks);
            }
        }
        return (a, inter, blocks);
    }
}
