using System.Numerics;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// Computer steering: sphere probes ahead-left and ahead-right push the racer away from obstacles
/// and draw it toward kickers; the smoothed sum becomes the lateral velocity. Runs every physics step.
/// </summary>
public class IAController : MonoBehaviour
{
    public float distance;
    public float fovAngle;
    public float upAngle;
    public float inputSmoothing;
    public float avoidanceForce;
    public float sphereSize;
    public LayerMask avoidanceMask;
    public LayerMask attractionMask;
    private float inputChangeVelocity;
    private RaycastHit hitInfo;
    private readonly List<Vector3> hits = [];
    private float iaInput;
    private float left, right, total;
    private bool isRightHanded;
    private Snowboarder? snowboarder;

    public Snowboarder? Snowboarder => snowboarder ??= GetComponentInChildren<Snowboarder>(true) ?? GetComponentInParent<Snowboarder>();

    /// <summary>The hit points of the last step, for debug drawing.</summary>
    public IReadOnlyList<Vector3> Hits => hits;

    protected override void Awake()
    {
        isRightHanded = Snowline.Engine.Random.value <= 0.5f;
    }

    protected override void FixedUpdate()
    {
        if (Snowboarder == null) return;
        hits.Clear();
        float decision = CheckAhead();
        iaInput = Mathf.SmoothDamp(iaInput, decision * avoidanceForce, ref inputChangeVelocity, inputSmoothing, Mathf.Infinity, Time.fixedDeltaTime);
        Snowboarder.XVelocity = iaInput * Snowboarder.TurningForce;
    }

    public float CheckAhead()
    {
        // The first attraction probe looks right and pushes toward +x, the second looks left:
        // a kicker ahead draws the racer onto it.
        var sums = SteeringDecision.CheckAhead(
            TestAttraction(isLeft: false), TestAvoidance(isLeft: true),
            TestAttraction(isLeft: true), TestAvoidance(isLeft: false), isRightHanded);
        left = sums.Left;
        right = sums.Right;
        total = sums.Total;
        return total;
    }

    public float ComputeDecisionForce() => SteeringDecision.DecisionForce(left, right, isRightHanded);

    public float TestAttraction(bool isLeft) => TestStache(GetLateralFocusPosition(isLeft), attractionMask);

    public float TestAvoidance(bool isLeft) => TestStache(GetLateralFocusPosition(isLeft), avoidanceMask);

    public Vector3 GetLateralFocusPosition(bool isLeft)
    {
        var forward = Snowboarder?.Forward ?? Vector3.UnitZ;
        var turn = Quat.Euler(upAngle, isLeft ? -fovAngle : fovAngle, 0f);
        return transform.position + Vector3.Transform(forward, turn) * distance;
    }

    public float TestStache(Vector3 position, LayerMask mask)
    {
        var origin = transform.position;
        var direction = position - origin;
        if (direction.LengthSquared() < 1e-8f) return 0f;
        direction = Vector3.Normalize(direction);
        bool hit = Physics.SphereCast(origin, sphereSize, direction, out hitInfo, distance, mask.value, QueryTriggerInteraction.Ignore);
        float score = SteeringDecision.ProbeScore(hit, hitInfo.distance, distance, hitInfo.point.X - origin.X, direction.X);
        if (score > 0f) hits.Add(hitInfo.point);
        return score;
    }
}
