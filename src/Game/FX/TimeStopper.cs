using System.Collections;
using Gameplay;
using Snowline.Engine;

namespace FX;

/// <summary>A short hit freeze when the player knocks a racer out: time follows a curve back to normal.</summary>
public class TimeStopper : MonoBehaviour, IHitFreeze
{
    public float freezeDuration;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public void Freeze()
    {
        Time.timeScale = 1f;
        StopAllCoroutines();
        StartCoroutine(FreezeRoutine());
    }

    private IEnumerator FreezeRoutine()
    {
        float t = 0f;
        while (t < freezeDuration)
        {
            Time.timeScale = Mathf.Clamp01(curve.Evaluate(t));
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        Time.timeScale = 1f;
    }
}
