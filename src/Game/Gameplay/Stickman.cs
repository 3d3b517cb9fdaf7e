/*
 * Drives one rider's animator and body effects from the racer's calls. The animator's "inAir" bool
 * is the record of being airborne: OnJump sets it, OnLand and OnDeath clear it, and the jump,
 * trick and landing methods return early when it does not fit. Update detects the trick state and
 * switches snow spray and trails between ground and air, unless the rider waits or is dead. A
 * trick marked during the jump is paid out in OnLand, which then passes the collision force on to
 * a fading landing layer.
 */
using System.Collections;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// The rider inside a racer: its animator and the effects that belong to the body. The racer tells
/// it when to wait, start, jump, land, fall or die and feeds two lean values each frame.
/// </summary>
public class Stickman : MonoBehaviour
{
    public float xSmoothTime, xMaxSpeed;
    public float zSmoothTime, zMaxSpeed;
    public float maxCollisionForce, minCollisionForce;
    public List<ParticleSystem> trailParticles = [];
    public ParticleSystem? trickGrabbingFx, trickGrabbedFx, trickLandingFx;

    /// <summary>
    /// Smoothing state for each axis: the speed SmoothDamp carries from call to call and the time
    /// of the last call. Sharing them would let one lean disturb the other.
    /// </summary>
    private float xVelocity, xLastCall, zVelocity, zLastCall;
    private bool isDead;
    private bool trickyJump;
    private bool isInWaitMode;
    private TrailRenderer[] trailRenderers = [];
    private bool istrickGrabbingFxNotNull, istrickGrabbedFxNotNull;
    private Animator? animator;

    /// <summary>Raised when a tricky jump lands.</summary>
    public event Action? OnTrickyJumpLanded;

    /// <summary>
    /// Looked up on first use, inactive children included, then kept, so callers do not depend on
    /// Awake having run.
    /// </summary>
    public Animator? Animator => animator ??= GetComponentInChildren<Animator>(true);

    public bool InAir
    {
        get => Animator != null && Animator.GetBool("inAir");
        set => Animator?.SetBool("inAir", value);
    }

    public float XBlend
    {
        get => Animator?.GetFloat("x") ?? 0f;
        set => Blend("x", value, xSmoothTime, xMaxSpeed, ref xVelocity, ref xLastCall);
    }

    public float ZBlend
    {
        get => Animator?.GetFloat("z") ?? 0f;
        set => Blend("z", value, zSmoothTime, zMaxSpeed, ref zVelocity, ref zLastCall);
    }

    public bool IsTrickyJump => trickyJump;

    private void Blend(string parameter, float target, float smoothTime, float maxSpeed, ref float velocity, ref float lastCall)
    {
        if (Animator == null) return;
        // Time is measured from the previous set, not taken from the frame, so a second set in the
        // same frame has dt 0 and keeps the current value instead of stepping twice.
        float dt = Time.time - lastCall;
        float current = Animator.GetFloat(parameter);
        float next = dt > 0f ? Mathf.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt) : current;
        Animator.SetFloat(parameter, Math.Clamp(next, -1f, 1f));
        lastCall = Time.time;
    }

    protected override void Awake()
    {
        trailRenderers = GetComponentsInChildren<TrailRenderer>(true);
        // Without this the first blend would count all the time since the clock began as one step.
        xLastCall = zLastCall = Time.time;
    }

    protected override void Start()
    {
        // OnJump, OnLand and TrickyJump test these flags, so an effect assigned after Start is not
        // switched by them.
        istrickGrabbingFxNotNull = trickGrabbingFx != null;
        istrickGrabbedFxNotNull = trickGrabbedFx != null;
    }

    protected override void Update()
    {
        // The trick counts once the Air state is current and the blend from Ride is over;
        // TrickyJump ignores the repeat calls of later frames.
        if (Animator != null && Animator.isActiveAndEnabled
            && Animator.GetCurrentAnimatorStateInfo(0).IsName("Air")
            && !Animator.GetAnimatorTransitionInfo(0).IsName("Ride -> Air"))
            TrickyJump();
        if (isInWaitMode || isDead) return;
        bool inAir = InAir;
        SetSnowSnowEmission(!inAir);
        SetTrails(inAir);
    }

    public void WaitMode()
    {
        SetSnowSnowEmission(false);
        // A random start time keeps several waiting riders from moving in step.
        Animator?.Play("Wait", 0, Snowline.Engine.Random.value);
        isInWaitMode = true;
    }

    public void Race()
    {
        Animator?.Play("Start", 0, 0f);
        isInWaitMode = false;
    }

    public void OnUpgrade() => Animator?.Play("Upgrade", 0, 0f);

    public void OnFellOnHead() => Animator?.Play("Fall", 0, 0f);

    public void OnJump()
    {
        if (InAir || isDead) return;
        InAir = true;
        trickyJump = false;
        Animator?.SetLayerWeight(1, 0f);
        if (istrickGrabbingFxNotNull) trickGrabbingFx!.gameObject.SetActive(true);
        if (istrickGrabbedFxNotNull) trickGrabbedFx!.gameObject.SetActive(false);
    }

    public void OnLand(float collisionForce)
    {
        if (!InAir || isDead) return;
        // Raised before the state is cleared, so listeners still read InAir and IsTrickyJump as
        // true.
        if (trickyJump) OnTrickyJumpLanded?.Invoke();
        InAir = false;
        if (istrickGrabbingFxNotNull) trickGrabbingFx!.gameObject.SetActive(false);
        if (istrickGrabbedFxNotNull) trickGrabbedFx!.gameObject.SetActive(false);
        if (trickyJump && trickLandingFx != null)
        {
            // A copy plays one level above the effect's own parent, so landings can overlap and
            // the template stays reusable; each copy goes after 2 seconds.
            var parent = trickLandingFx.transform.parent?.parent;
            var copy = Instantiate(trickLandingFx.gameObject, parent);
            copy.SetActive(true);
            Destroy(copy, 2f);
        }
        trickyJump = false;
        TriggerLandingAnimation(collisionForce);
    }

    public void TrickyJump()
    {
        if (trickyJump || !InAir) return;
        trickyJump = true;
        if (istrickGrabbingFxNotNull) trickGrabbingFx!.gameObject.SetActive(true);
        if (istrickGrabbedFxNotNull) trickGrabbedFx!.gameObject.SetActive(true);
    }

    public void OnDeath()
    {
        if (Animator != null)
        {
            // Cleared while the animator is still enabled; later OnLand and TrickyJump calls then
            // return at once.
            Animator.SetBool("inAir", false);
            Animator.enabled = false;
        }
        isDead = true;
        SetSnowSnowEmission(false);
        SetTrails(true);
    }

    public void Die()
    {
        trickGrabbingFx?.gameObject.SetActive(false);
        trickGrabbedFx?.gameObject.SetActive(false);
        trickLandingFx?.gameObject.SetActive(false);
    }

    public void SetSnowSnowEmission(bool isActive)
    {
        foreach (var particles in trailParticles)
        {
            if (particles == null) continue;
            var emission = particles.emission;
            emission.enabled = isActive;
        }
    }

    public void SetTrails(bool active)
    {
        foreach (var trail in trailRenderers)
        {
            if (trail == null) continue;
            trail.gameObject.SetActive(active);
            trail.enabled = active;
        }
    }

    public void TriggerLandingAnimation(float collisionForce)
    {
        var weight = LandingWeight.For(collisionForce, minCollisionForce, maxCollisionForce);
        if (weight == null) return;
        // Only one fade may write the layer weight, or an older one would fight the new value each
        // frame.
        StopAllCoroutines();
        StartCoroutine(FadeLanding(weight.Value));
    }

    private IEnumerator FadeLanding(float weight)
    {
        Animator?.SetLayerWeight(1, weight);
        while (weight > 0f)
        {
            yield return null;
            // The weight falls by 1 per second, so a landing of 0.5 fades in half a second; the
            // last step may pass below 0 and is cut there.
            weight -= Time.deltaTime;
            Animator?.SetLayerWeight(1, Math.Max(weight, 0f));
        }
        Animator?.SetLayerWeight(1, 0f);
    }
}
