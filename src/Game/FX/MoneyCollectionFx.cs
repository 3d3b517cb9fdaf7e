/*
 * Reacts to each coin the racer picks up, reached from CollectibleCoin through ICoinPickupFx. A
 * burst plays at once, while the banner waits until minimumDelay has passed with no further
 * pickup, then shows the sum and clears it.
 */
using System.Collections;
using Gameplay;
using Snowline.Engine;

namespace FX;

/// <summary>The "+N" banner of coins picked up close together, and a burst at each pickup.</summary>
public class MoneyCollectionFx : MonoBehaviour, ICoinPickupFx
{
    public ParticleSystem? fx;
    public Animator? coinWonAnimator;
    public float minimumDelay;
    public int collectedCoins;

    public void OnCoinCollected()
    {
        SpawnParticles();
        CountCoins();
    }

    public void SpawnParticles()
    {
        if (fx == null) return;
        var copy = Instantiate(fx.gameObject, fx.transform.parent);
        copy.SetActive(true);
        copy.GetComponent<ParticleSystem>()?.Play(true);
        Destroy(copy, 2f);
    }

    public void CountCoins()
    {
        collectedCoins++;
        // Restarting the wait merges close pickups: with a delay of 0.5, coins at 0, 0.3 and 0.6
        // seconds give one "+3" at about 1.1.
        StopAllCoroutines();
        StartCoroutine(TriggerFx());
    }

    public IEnumerator TriggerFx()
    {
        yield return new WaitForSeconds(minimumDelay);
        if (coinWonAnimator != null)
        {
            coinWonAnimator.gameObject.SetActive(true);
            var text = coinWonAnimator.GetComponentInChildren<Snowline.Engine.UI.Text>(true);
            if (text != null) text.text = "+" + collectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            coinWonAnimator.Play("CoinCollect", 0, 0f);
        }
        // Cleared even without an animator, so the next group starts from zero.
        collectedCoins = 0;
    }
}
