using System.Collections;

namespace Snowline.Engine;

/// <summary>
/// The base of game scripts: a <see cref="Behaviour"/> that hosts routines and
/// delayed calls. Routines stop when the object is deactivated or destroyed (not
/// when the component is merely disabled); delayed calls survive deactivation.
/// Physics callbacks (OnTriggerEnter...) are declared next to the physics types.
/// </summary>
public abstract partial class MonoBehaviour : Behaviour
{
    internal List<Coroutine>? routines;

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || owner == null || !owner.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because {name} is inactive or destroyed.");
            return Coroutine.Finished(this, routine);
        }
        return Coroutines.Start(this, routine, null);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.owner == this) routine.Stop();
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (routines == null) return;
        foreach (var co in routines.ToArray())
            if (co.root == routine) co.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines == null) return;
        foreach (var co in routines.ToArray())
            if (co.invokeName == null) co.Stop();
    }

    /// <summary>Calls the named method after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => InvokeRepeating(methodName, time, -1f);

    /// <summary>Calls the named method after <paramref name="time"/>, then every <paramref name="repeatRate"/> seconds (no repeat when negative).</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        var method = Messages.Find(GetType(), methodName);
        if (method == null)
        {
            Debug.LogError($"Trying to invoke method {GetType().Name}.{methodName} that does not exist.");
            return;
        }
        if (IsDestroyed) return;
        Coroutines.Start(this, InvokeRoutine(method, time, repeatRate), methodName);
    }

    IEnumerator InvokeRoutine(System.Reflection.MethodInfo method, float time, float repeatRate)
    {
        if (time > 0f) yield return new WaitForSeconds(time);
        else yield return null;
        do
        {
            Messages.Invoke(this, method, null);
            if (repeatRate < 0f) yield break;
            yield return repeatRate > 0f ? new WaitForSeconds(repeatRate) : null;
        } while (!IsDestroyed);
    }

    public void CancelInvoke()
    {
        if (routines == null) return;
        foreach (var co in routines.ToArray())
            if (co.invokeName != null) co.Stop();
    }

    public void CancelInvoke(string methodName)
    {
        if (routines == null) return;
        foreach (var co in routines.ToArray())
            if (co.invokeName == methodName) co.Stop();
    }

    public bool IsInvoking()
    {
        if (routines == null) return false;
        foreach (var co in routines) if (co.invokeName != null && !co.isDone) return true;
        return false;
    }

    public bool IsInvoking(string methodName)
    {
        if (routines == null) return false;
        foreach (var co in routines) if (co.invokeName == methodName && !co.isDone) return true;
        return false;
    }

    /// <summary>Logs like Debug.Log.</summary>
    public static void print(object? message) => Debug.Log(message);

    internal void StopRoutinesOnDeactivate() => StopAllCoroutines();

    internal override void OnStopped()
    {
        if (routines == null) return;
        foreach (var co in routines.ToArray()) co.Stop();
    }
}
