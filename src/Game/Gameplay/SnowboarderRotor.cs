using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// Flips: holding the touch during a jump off a kicker spins the rider forward; a clean landing
/// scores the whole turns with a boost, the "FLIP BOOST" banner and the "flip" event. The turn is
/// counted on the physics step (it decides the score); the rotor is posed every late frame.
/// </summary>
public class SnowboarderRotor : MonoBehaviour
{
    public float rotationSpeed;
    public float smoothTime;
    public LayerMask layersForRotation;
    public bool isLandBoostEnabled = true;
    public Transform? rotor;
    public float totalRotation;
    private float velocity;
    private bool isLooping;
    private bool isStartingLooping;
    private Animator? flipBoostFx;
    private Snowboarder? snowboarder;

    /// <summary>Flips scored in this race (read by autoplay and the end of race).</summary>
    public int FlipsScored { get; private set; }

    private Snowboarder? Racer => snowboarder ??= GetComponentInParent<Snowboarder>() ?? GetComponentInChildren<Snowboarder>(true);

    protected override void Start()
    {
        if (Racer != null) Racer.OnLand += Land;
    }

    protected override void OnDestroy()
    {
        if (snowboarder != null) snowboarder.OnLand -= Land;
    }

    public bool IsInLoopingJump() =>
        Racer != null && Racer.IsInAir && (layersForRotation.value & (1 << Racer.LastCollisionLayer)) != 0;

    public void UpdateState()
    {
        bool looping = IsInLoopingJump();
        isStartingLooping = looping && !isLooping;
        isLooping = looping;
    }

    protected override void FixedUpdate()
    {
        UpdateState();
        if (isStartingLooping) { totalRotation = 0f; velocity = 0f; }
        if (!isLooping) { Pose(); return; }
        bool held = PointerInput.HeldForFlip;
        if (Racer?.Stickman != null) Racer.Stickman.InAir = held;
        float dt = Time.fixedDeltaTime;
        if (held)
        {
            totalRotation += rotationSpeed * dt;
            velocity = 0f;
        }
        else
        {
            // Unwind to the nearest whole turn: past half a turn completes, short of it falls back.
            float nearest = MathF.Round(totalRotation / 360f) * 360f;
            totalRotation = nearest + Mathf.SmoothDampAngle(totalRotation - nearest, 0f, ref velocity, smoothTime, Mathf.Infinity, dt);
        }
        Pose();
    }

    // Posed on the physics step too: the rider's head trigger turns with the rotor.
    private void Pose()
    {
        if (rotor == null) return;
        rotor.localRotation = isLooping ? Quat.Euler(totalRotation, 0f, 0f) : Quaternion.Identity;
    }

    public void Land(bool isSuccessfulLanding)
    {
        int flips = FlipScore.Count(totalRotation);
        if (flips > 0 && isSuccessfulLanding)
        {
            if (isLandBoostEnabled) Racer?.TriggerBooster();
            flipBoostFx ??= FindObjectOfType<IBoostBanners>(true)?.FlipBoost;
            if (flipBoostFx != null)
            {
                flipBoostFx.gameObject.SetActive(true);
                var text = flipBoostFx.GetComponentInChildren<Snowline.Engine.UI.Text>(true);
                if (text != null) text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FLIP BOOST x{0}", flips);
                flipBoostFx.Play("OnBoost", 0, 0f);
            }
            FlipsScored += flips;
            EventListenerCenter.Default.Trigger(GameEventNames.Flip, flips);
        }
        totalRotation = 0f;
        velocity = 0f;
    }
}
