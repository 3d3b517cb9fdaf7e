namespace Snowline.Engine.UI;

/// <summary>
/// Base of the UI components. The UI system calls OnRectTransformDimensionsChange (by message, so any
/// script may declare it) on every component of an object whose rectangle changed size, during the
/// layout pass that runs before input handling and again after LateUpdate.
/// </summary>
public abstract class UIBehaviour : MonoBehaviour
{
    public RectTransform rectTransform => gameObject.GetRectTransform();

    /// <summary>Whether the component is enabled on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    protected virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called when a child of this object is added or removed; layout groups rebuild.</summary>
    protected virtual void OnTransformChildrenChanged() { }
}
