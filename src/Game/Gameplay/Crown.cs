using System.Numerics;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Floats above the leader's head and spins; special races show another model.</summary>
public class Crown : MonoBehaviour
{
    public float snapDistance;
    public float smoothTime;
    public bool isFollowingHeadRotation;
    public float rotationSpeed = 90f;
    public GameObject? defaultMesh, specialRaceMesh;
    public float heightOffset = 1f;
    public CrownSlot? target;
    private Vector3 velocity, rotationVelocity;
    private GameObject? currentMesh;
    private bool isSpecialLevel;

    /// <summary>Whether this race is a special one; the scene that builds the crown says how to tell.</summary>
    public Func<bool> IsSpecialRace = () => false;

    /// <summary>The racer in the lead now; the scene that builds the crown says who ranks the racers.</summary>
    public Func<Snowboarder?> Leader = () => null;

    public float TargetDistance => target == null ? float.PositiveInfinity : Vector3.Distance(transform.position, target.transform.position);
    public bool ShouldSnap => target != null && TargetDistance <= snapDistance;

    protected override void Start()
    {
        isSpecialLevel = IsSpecialRace();
        defaultMesh?.SetActive(!isSpecialLevel);
        specialRaceMesh?.SetActive(isSpecialLevel);
        currentMesh = isSpecialLevel ? specialRaceMesh : defaultMesh;
    }

    protected override void LateUpdate()
    {
        UpdateTarget();
        if (target != null && !target.IsDestroyed)
        {
            UpdatePosition();
            if (isFollowingHeadRotation) transform.rotation = ComputeRotation();
        }
        Rotate();
    }

    public void UpdateTarget()
    {
        var leader = Leader();
        if (leader == null) return;
        var slot = leader.GetComponentInChildren<CrownSlot>(true);
        if (slot == null) return;
        // The first leader's crown sits on its head at once rather than flying in from where it was made.
        if (target == null) transform.position = slot.transform.position + new Vector3(0f, heightOffset, 0f);
        target = slot;
    }

    public void UpdatePosition() => transform.position = ComputePosition();

    public Vector3 ComputePosition()
    {
        if (target == null) return transform.position;
        var goal = target.transform.position;
        var p = ShouldSnap ? goal
            : VectorMath.SmoothDamp(transform.position - new Vector3(0f, heightOffset, 0f), goal, ref velocity,
                smoothTime / Math.Clamp(TargetDistance, 0.5f, 1f), float.PositiveInfinity, Time.deltaTime);
        return p + new Vector3(0f, heightOffset, 0f);
    }

    public Quaternion ComputeRotation()
    {
        if (target == null) return transform.rotation;
        if (ShouldSnap) return target.transform.rotation;
        var euler = VectorMath.SmoothDamp(transform.eulerAngles, target.transform.eulerAngles, ref rotationVelocity, smoothTime,
            float.PositiveInfinity, Time.deltaTime);
        return Quat.Euler(euler.X, euler.Y, euler.Z);
    }

    public void Rotate()
    {
        if (currentMesh == null) return;
        var axis = isSpecialLevel ? Vector3.UnitY : Vector3.UnitZ;
        currentMesh.transform.Rotate(axis * (rotationSpeed * Time.deltaTime), Space.Self);
    }
}
