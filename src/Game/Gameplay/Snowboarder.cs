using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// One racer, the player's or a computer's (<see cref="IsBot"/>): a rigid body the physics moves
/// down the slope. Its frame steps run on the fixed physics step: the rider's heading steers the
/// computer probes and the boosters, so a race plays the same at any frame rate.
/// </summary>
public class Snowboarder : MonoBehaviour
{
    public bool IsBot;
    public float TurningForce = 25f;
    public float aerialSmoothing;
    public int deathEjectionForce;
    public float forwardMinimumSpeed = 20f;
    public float forwardMaximumSpeed = 45f;
    public float boosterSpeedBoost;
    public float malusSpeedBoost;
    public float BoosterDuration;
    public float malusDuration;
    public float minDistanceFromGround;
    public GameObject? ragdollRoot;
    public GameObject? board;
    public ParticleSystem? frontSnow;
    public ParticleSystem? impactFxPrefab;
    public GameObject? fxTrailBoost;

    public bool IsInAir { get; private set; }
    public bool IsDead { get; private set; }
    public int LastCollisionLayer { get; private set; }
    public bool IsRacing { get; private set; }
    public bool IsInvincible;

    /// <summary>Game time of the last head fall; minus infinity before the first.</summary>
    public float LastHeadFallTime => lastHeadCollisionTime;

    private float lastBoosterTriggerTime;
    private float lastMalusTriggerTime;
    private Vector3 previousVelocity;
    private float aerialVelocity;
    private float boosterFxDuration;
    private MeshRenderer[] bodyRenderers = [];
    private Animator? failFx;
    private float lastHeadCollisionTime = float.NegativeInfinity;
    private Rigidbody? body;
    private Stickman? stickman;

    /// <summary>Raised for every collision of the player's racer: true when the landing counts as clean.</summary>
    public event Action<bool>? OnLand;

    private static Snowboarder? player;
    private static readonly List<Snowboarder> all = [];
    // Bumped whenever a racer appears or goes, so a missing player is looked for again only then.
    private static int registryVersion;
    private static int lastFailedScanVersion = -1;

    /// <summary>Every racer that exists, in creation order.</summary>
    public static IReadOnlyList<Snowboarder> All => all;

    /// <summary>Changes whenever a racer appears or is destroyed.</summary>
    public static int RegistryVersion => registryVersion;

    /// <summary>
    /// The player's racer. When the cached one is gone it looks again, but only if racers came or
    /// went since the last empty search: with no player in the scene it answers none, quietly.
    /// </summary>
    public static Snowboarder? Player
    {
        get
        {
            if (player != null && !player.IsDestroyed) return player;
            player = null;
            if (lastFailedScanVersion == registryVersion) return null;
            ResetPlayer();
            if (player == null) lastFailedScanVersion = registryVersion;
            return player;
        }
    }

    /// <summary>Caches the first racer that is not a bot; announces "reset_player" when one is found.</summary>
    public static void ResetPlayer()
    {
        player = all.FirstOrDefault(r => !r.IsDestroyed && !r.IsBot && r.gameObject.activeInHierarchy);
        if (player != null) EventListenerCenter.Default.Trigger(GameEventNames.ResetPlayer, true);
    }

    public static List<Snowboarder> FindContenders() =>
        all.Where(r => !r.IsDestroyed && r.IsBot && r.gameObject.activeInHierarchy).ToList();

    public static float SpeedModifier
    {
        get => PlayerPrefs.GetFloat("speed_modifier", 1f);
        set => PlayerPrefs.SetFloat("speed_modifier", value);
    }

    public float ForwardMinimumSpeed
    {
        get => forwardMinimumSpeed * SpeedModifier;
        set => forwardMinimumSpeed = value;
    }

    public float ForwardMaximumSpeed
    {
        get => forwardMaximumSpeed * SpeedModifier;
        set => forwardMaximumSpeed = value;
    }

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    public Stickman? Stickman => stickman ??= GetComponentInChildren<Stickman>(true);
    public Vector3 Forward => Stickman != null ? Stickman.transform.forward : transform.forward;

    public Vector3 CurrentDirection
    {
        get
        {
            if (Body == null) return Vector3.Zero;
            var v = Body.velocity;
            return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
        }
    }

    public Animator? FailFx
    {
        get
        {
            if (failFx == null) failFx = FindObjectOfType<IBoostBanners>(true)?.FailBoost;
            return failFx;
        }
    }

    public float XVelocity
    {
        get => Body?.velocity.X ?? 0f;
        set
        {
            if (float.IsNaN(value) || Body == null) return;
            var v = Body.velocity;
            v.X = Math.Clamp(value, -TurningForce, TurningForce);
            Body.velocity = v;
        }
    }

    public float ZVelocity
    {
        get => Body?.velocity.Z ?? 0f;
        set
        {
            if (float.IsNaN(value) || Body == null) return;
            var v = Body.velocity;
            v.Z = value;
            Body.velocity = v;
        }
    }

    protected override void Awake()
    {
        all.Add(this);
        registryVersion++;
        lastBoosterTriggerTime = float.NegativeInfinity;
        lastMalusTriggerTime = Time.time - malusDuration;
        var steering = GetComponentInChildren<SnowBoardController>(true);
        if (steering != null) steering.enabled = !IsBot;
        var ai = GetComponentInChildren<IAController>(true);
        if (ai != null) ai.enabled = IsBot;
        bodyRenderers = RiderFigure.BodyRenderers(this);
        if (ragdollRoot != null) ragdollRoot.SetActive(false);
        if (board != null && board.GetComponent<Collider>() is { } boardCollider) boardCollider.enabled = false;
        if (Body != null)
        {
            Body.useGravity = false;
            Body.isKinematic = true;
        }
        SetFrontSnow(false);
        Stickman?.WaitMode();
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, OnVictory);
    }

    protected override void OnDestroy()
    {
        all.Remove(this);
        registryVersion++;
        if (player == this) player = null;
        EventListenerCenter.Default.Trigger(GameEventNames.SnowboarderDeath, this);
    }

    public void Race()
    {
        if (Body != null)
        {
            Body.useGravity = true;
            Body.isKinematic = false;
        }
        Stickman?.Race();
        IsRacing = true;
        SetFrontSnow(true);
    }

    public void MoveX(float lateralForce) => XVelocity = TurningForce * lateralForce;

    public void TriggerBooster()
    {
        Body?.AddForce(Forward * boosterSpeedBoost, ForceMode.VelocityChange);
        lastBoosterTriggerTime = Time.time;
        fxTrailBoost?.GetComponent<ParticleSystem>()?.Play(true);
    }

    public void OnUpgrade() => Stickman?.OnUpgrade();

    public float GetBoosterBonusSpeed() => SpeedBand.BonusSpeed(Time.time,
        boosterSpeedBoost, lastBoosterTriggerTime, BoosterDuration,
        malusSpeedBoost, lastMalusTriggerTime, malusDuration);

    public void OnVictory(bool isRaceFinished)
    {
        IsRacing = false;
        SetBodyVisible(true);
    }

    /// <summary>Shows or hides the rider's body, board and jump effects (the head camera hides them from its own view).</summary>
    public void SetBodyVisible(bool visible)
    {
        foreach (var part in bodyRenderers)
            if (part != null) part.enabled = visible;
        RiderFigure.Part(this, RiderFigure.TrickFx)?.gameObject.SetActive(visible);
    }

    public bool IsBodyVisible => bodyRenderers.Any(r => r != null && r.enabled);

    protected override void FixedUpdate()
    {
        if (!IsRacing || Body == null) return;
        float dt = Time.deltaTime;

        // 1. Forward speed band.
        float bonus = GetBoosterBonusSpeed();
        ZVelocity = SpeedBand.ClampForward(ZVelocity, ForwardMinimumSpeed, ForwardMaximumSpeed, bonus);
        var velocity = Body.velocity;

        // 2. Pose; the first step has no previous velocity to compare with.
        if (previousVelocity != Vector3.Zero && dt > 0f && Stickman != null)
        {
            var acceleration = (velocity - previousVelocity) / dt;
            float max = ForwardMaximumSpeed;
            Stickman.ZBlend = bonus + (max != 0f ? velocity.Z / max : 0f);
            boosterFxDuration = 1.5f;
            fxTrailBoost?.SetActive(Time.time - lastBoosterTriggerTime < boosterFxDuration);
            Stickman.XBlend = TurningForce != 0f ? acceleration.X / TurningForce : 0f;
        }
        previousVelocity = velocity;

        // 3. Ground probe against the snow only.
        bool grounded = Physics.Raycast(transform.position, -Vector3.UnitY, out _, minDistanceFromGround,
            LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore);
        if (!grounded) Stickman?.OnJump();
        else Stickman?.OnLand(0f);
        IsInAir = !grounded;

        // 4. Orientation along the direction of travel; the pitch is smoothed in the air.
        if (Stickman != null && velocity.LengthSquared() > 0.0001f)
        {
            var target = Quat.ToEuler(Quat.LookRotation(velocity, Vector3.UnitY));
            var current = Stickman.transform.eulerAngles;
            float pitch = IsInAir
                ? Mathf.SmoothDampAngle(current.X, target.X, ref aerialVelocity, aerialSmoothing, Mathf.Infinity, dt)
                : target.X;
            Stickman.transform.rotation = Quat.Euler(pitch, target.Y, target.Z);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        LastCollisionLayer = other.layer;
        if (impactFxPrefab != null && collision.contactCount > 0)
        {
            var fx = Instantiate(impactFxPrefab.gameObject, collision.GetContact(0).point, Quaternion.Identity);
            Destroy(fx, 2f);
        }

        if (other.CompareTag("Booster")) TriggerBooster();

        if (other.CompareTag("Obstacle") && !IsInvincible)
        {
            bool isPlayer = !IsBot;
            if (isPlayer && PlayerPrefs.GetInt("invictus", 0) == 1) return;
            bool wasAlive = IsRacing && !IsDead;
            Die();
            if (isPlayer && wasAlive && RaceOutcome.TryDecide(false))
            {
                EventListenerCenter.Default.Trigger(GameEventNames.Victory, false);
                var pattern = other.GetComponentInParent<ITrackPiece>();
                string patternName = pattern != null ? pattern.name : "unknown_pattern";
                EventListenerCenter.Default.Trigger(GameEventNames.DeathCause, "killed by:" + patternName + ":" + other.name);
            }
        }

        if (IsBot)
        {
            if (IsDead || !IsRacing) return;
            var hitter = other.GetComponentInParent<Snowboarder>();
            if (hitter != null && hitter == Player)
            {
                EventListenerCenter.Default.Trigger(GameEventNames.ContenderHit, true);
                Die();
                FindObjectOfType<IHitFreeze>()?.Freeze();
            }
            return;
        }

        OnLand?.Invoke(Time.time - lastHeadCollisionTime > 1f);
        Stickman?.OnLand(collision.relativeVelocity.Length());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Time.time - lastHeadCollisionTime < 1f) return;
        if (other.CompareTag("Booster")) TriggerBooster();
        if (!other.CompareTag("Finish")) return;
        if (IsBot)
        {
            // Each of the racer's colliders enters the volume: the racer crosses the line once.
            if (HasFinished) return;
            HasFinished = true;
            EventListenerCenter.Default.Trigger(GameEventNames.Finished, this);
        }
        else if (!IsDead && IsRacing && RaceOutcome.TryDecide(true)) EventListenerCenter.Default.Trigger(GameEventNames.Victory, true);
    }

    /// <summary>The computer racer has sent "finished".</summary>
    public bool HasFinished { get; private set; }

    public void OnFellOnHead()
    {
        // The banner is the player's: another racer's fall is seen on that racer alone.
        if (!IsBot && FailFx != null)
        {
            FailFx.gameObject.SetActive(true);
            FailFx.Play("FailFlip", 0, 0f);
        }
        Stickman?.OnFellOnHead();
        lastHeadCollisionTime = Time.time;
        Body?.AddForce(-Forward * malusSpeedBoost, ForceMode.VelocityChange);
        lastMalusTriggerTime = Time.time;
    }

    public void Die()
    {
        if (IsDead || !IsRacing) return;
        enabled = false;
        Stickman?.OnDeath();
        if (GetComponent<Collider>() is { } ownCollider) ownCollider.enabled = false;
        if (Body != null) Body.constraints = RigidbodyConstraints.FreezeAll;

        var target = GetComponentInChildren<CameraTarget>(true);
        if (target != null && ragdollRoot != null && ragdollRoot.transform.childCount > 0)
        {
            target.transform.SetParent(ragdollRoot.transform.GetChild(0), false);
            target.transform.localPosition = Vector3.Zero;
        }

        var ejection = (Vector3.UnitY + transform.forward) * deathEjectionForce;
        ragdollRoot?.SetActive(true);
        if (board != null)
        {
            if (board.GetComponent<Collider>() is { } boardCollider) boardCollider.enabled = true;
            if (board.GetComponent<Rigidbody>() is { } boardBody)
            {
                boardBody.interpolation = RigidbodyInterpolation.Interpolate;
                boardBody.isKinematic = false;
                boardBody.AddForce(ejection, ForceMode.VelocityChange);
                boardBody.AddTorque(Snowline.Engine.Random.onUnitSphere * deathEjectionForce, ForceMode.VelocityChange);
            }
        }
        if (ragdollRoot != null)
        {
            foreach (var part in ragdollRoot.GetComponentsInChildren<Rigidbody>(true))
                part.AddForce(ejection / 2f + Snowline.Engine.Random.insideUnitSphere * deathEjectionForce / 2f, ForceMode.VelocityChange);
        }
        IsDead = true;
        DiedAt = Time.time;
        Stickman?.Die();
        StartCoroutine(RemoveAfterDeath());
    }

    /// <summary>Game time of the death (physics clock); NaN while alive.</summary>
    public float DiedAt { get; private set; } = float.NaN;

    /// <summary>Seconds between a death and the racer's removal.</summary>
    public const float RemovalDelay = 3f;

    private System.Collections.IEnumerator RemoveAfterDeath()
    {
        // Timed on the physics clock and taken out of the race at once, so the racer leaves at the
        // same step whatever the frame rate; the object itself goes at the end of the frame.
        float due = DiedAt + RemovalDelay;
        while (Time.fixedTime < due) yield return new WaitForFixedUpdate();
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    private void SetFrontSnow(bool on)
    {
        if (frontSnow == null) return;
        var emission = frontSnow.emission;
        emission.enabled = on;
    }

    /// <summary>Forgets the static racer state between tests.</summary>
    internal static void ResetStatics()
    {
        player = null;
        all.Clear();
        registryVersion++;
        lastFailedScanVersion = -1;
    }
}
