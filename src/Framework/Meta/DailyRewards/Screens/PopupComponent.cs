using Snowline.Engine;

namespace Ondrix.Template.DailyRewards;

/// <summary>
/// The popups' shared protocol: <see cref="Show"/> hands out a new pending promise and shows the
/// popup; the popup hides itself and resolves it when its action succeeds, or rejects it with
/// "User Cancelled" when cancelled.
/// </summary>
public abstract class PopupComponent : MonoBehaviour
{
    private Promise? _pending;

    public IPromise Show()
    {
        _pending = new Promise();
        gameObject.SetActive(true);
        return _pending;
    }

    protected void Succeed()
    {
        gameObject.SetActive(false);
        if (_pending is { State: PromiseState.Pending } pending)
            pending.Resolve();
    }

    protected void Cancel()
    {
        gameObject.SetActive(false);
        if (_pending is { State: PromiseState.Pending } pending)
            pending.Reject(new OperationCanceledException("User Cancelled"));
    }
}
