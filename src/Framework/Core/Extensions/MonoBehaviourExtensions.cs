using System.Collections;
using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

/// <summary>Delayed and conditional calls hosted by a component: they stop with it.</summary>
public static class MonoBehaviourExtensions
{
    public static bool IsDestroyed(this MonoBehaviour? behaviour) =>
        behaviour is null || behaviour.IsDestroyed || behaviour.gameObject is null || behaviour.gameObject.IsDestroyed;

    /// <summary>Calls the action after the delay (game time unless <paramref name="usesRealTime"/>); at once for no delay.</summary>
    public static void ExecuteWithDelay(this MonoBehaviour behaviour, float delay, Action action, bool usesRealTime = false)
    {
        if (delay <= 0)
        {
            action();
            return;
        }
        behaviour.StartCoroutine(Delayed(delay, action, usesRealTime));
    }

    /// <summary>Calls the action once the condition holds (tested now, then every frame), unless the object is gone by then.</summary>
    public static void Wait(this MonoBehaviour behaviour, Func<bool> f, Action a)
    {
        if (f())
        {
            if (!behaviour.gameObject.IsDestroyed())
                a();
            return;
        }
        behaviour.StartCoroutine(WaitFor(behaviour, f, a));
    }

    static IEnumerator Delayed(float delay, Action action, bool realTime)
    {
        yield return realTime ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        action();
    }

    static IEnumerator WaitFor(MonoBehaviour behaviour, Func<bool> f, Action a)
    {
        while (true)
        {
            yield return null;
            if (f())
            {
                if (!behaviour.gameObject.IsDestroyed())
                    a();
                yield break;
            }
            if (behaviour.gameObject.IsDestroyed())
                yield break;
        }
    }
}
