/*
 * Runs a coin from first touch to removal. OnTriggerEnter filters the contact and starts Collect,
 * which counts the coin, notifies the racer's effect and the event listeners, then plays an
 * animation or a shrink before destroying the object. The static count is shared by all coins and
 * is zeroed by GameState.Reset.
 */
using System.Collections;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>A coin on the track: the player's racer takes it by touching it.</summary>
public class CollectibleCoin : MonoBehaviour
{
    public bool isCollected;

    /// <summary>Coins taken in this race (autoplay reports them).</summary>
    public static int CollectedThisRace { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCollected) return;
        // A collider on a child of the racer resolves to the racer's own object, whose tag is then
        // tested.
        var racerObject = other.GetComponentInParent<Snowboarder>()?.gameObject ?? other.gameObject;
        if (!racerObject.CompareTag("Player")) return;
        StartCoroutine(Collect(racerObject));
    }

    private IEnumerator Collect(GameObject racer)
    {
        // Set before the first yield, so contacts during the closing animation are turned away.
        isCollected = true;
        CollectedThisRace++;
        var fx = racer.GetComponentInChildren<ICoinPickupFx>(true);
        fx?.OnCoinCollected();
        foreach (var particles in GetComponentsInChildren<ParticleSystem>(true)) particles.Play(true);
        EventListenerCenter.Default.Trigger(GameEventNames.CoinCollect, true);
        if (GetComponent<Collider>() is { } trigger) trigger.enabled = false;

        var animator = GetComponentInChildren<Animator>(true);
        if (animator != null && animator.isActiveAndEnabled)
        {
            animator.Play("OnCollected", 0, 0f);
            // Gives the animator a frame to enter the state; otherwise the loop below could find
            // another state and end at once.
            yield return null;
            float guard = 0f;
            // The guard ends the wait after two seconds of game time even if the clip never
            // reaches its end.
            while (guard < 2f && animator.GetCurrentAnimatorStateInfo(0).IsName("OnCollected")
                   && animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f)
            {
                guard += Time.deltaTime;
                yield return null;
            }
        }
        else
        {
            // Without an animation the coin shrinks away.
            var start = transform.localScale;
            for (float t = 0f; t < 0.25f; t += Time.deltaTime)
            {
                // Scaled from the starting size, not the current one, so the shrink is linear:
                // half size at 0.125 seconds.
                transform.localScale = start * (1f - t / 0.25f);
                transform.position += System.Numerics.Vector3.UnitY * (Time.deltaTime * 6f);
                yield return null;
            }
        }
        Destroy(gameObject);
    }
}
