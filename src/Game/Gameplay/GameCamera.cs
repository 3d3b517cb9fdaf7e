/*
 * Moves, turns and zooms the race camera in LateUpdate, after the frame's Update calls.
 * RaceStarted takes the anchor and target from the player's racer; until both exist, LateUpdate
 * does nothing. The position is settled first because the look direction is measured from it, and
 * the field of view comes last. GameOverTrigger steers the winning shot from outside by moving the
 * anchor, recentring the target and clearing RotationSmoothingEnabled.
 */
using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// The race camera: follows the anchor and looks at the target with damped motion, banks into
/// turns and widens its view in the air. All smoothing runs on game time, so it slows down with
/// the end-of-race slow motion.
/// </summary>
public class GameCamera : MonoBehaviour
{
    public float positionSmoothing;
    public float RotationSmoothing;
    public float cameraTilt;
    public float minFov = 75f;
    public float maxFov = 120f;
    public float fovSmooth = 1f;
    public CameraTarget? cameraTarget;
    public CameraAnchor? cameraAnchor;
    private Vector3 positionVelocity;
    private float xAngleVelocity, fovVelocity, yAngleVelocity;
    public bool isMoving = true;
    public Vector2 CameraScreenSpaceMotion;
    public bool RotationSmoothingEnabled = true;
    private Camera? cameraComponent;
    private bool placed;

    /// <summary>
    /// Looked up on first use and then kept; with no Camera component the zoom step is skipped.
    /// </summary>
    public Camera? Camera => cameraComponent ??= GetComponent<Camera>();

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, RaceStarted);
    }

    public void RaceStarted(bool _)
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        // A racer without its own target or anchor leaves the one already assigned in place.
        cameraTarget = player.GetComponentInChildren<CameraTarget>(true) ?? cameraTarget;
        cameraAnchor = player.GetComponentInChildren<CameraAnchor>(true) ?? cameraAnchor;
    }

    protected override void LateUpdate()
    {
        if (cameraTarget == null || cameraAnchor == null || cameraTarget.IsDestroyed || cameraAnchor.IsDestroyed) return;
        float dt = Time.deltaTime;
        if (!placed)
        {
            // The first frame already shows the view: nothing glides in from where the camera was made.
            placed = true;
            transform.position = cameraAnchor.transform.position;
            var toTarget = cameraTarget.transform.position - transform.position;
            // A direction of almost zero length defines no rotation, so the current one is kept;
            // the limit is squared, meaning 0.001 units.
            if (toTarget.LengthSquared() > 1e-6f)
            {
                var e = Quat.ToEuler(Quat.LookRotation(toTarget, Vector3.UnitY));
                // Starting on the target angles leaves the damping below no gap to close, so the
                // first frame has no swing or bank.
                transform.rotation = Quat.Euler(e.X, e.Y, 0f);
            }
        }
        else if (isMoving)
        {
            var before = transform.position;
            var after = VectorMath.SmoothDamp(before, cameraAnchor.transform.position, ref positionVelocity, positionSmoothing, float.PositiveInfinity, dt);
            transform.position = after;
            CameraScreenSpaceMotion = new Vector2(after.X - before.X, after.Y - before.Y);
        }

        var look = cameraTarget.transform.position - transform.position;
        if (look.LengthSquared() > 1e-6f)
        {
            var target = Quat.ToEuler(Quat.LookRotation(look, Vector3.UnitY));
            if (RotationSmoothingEnabled)
            {
                var current = transform.eulerAngles;
                // The angle version takes the short way round: from 350 to 10 degrees it turns 20,
                // not 340.
                float pitch = Mathf.SmoothDampAngle(current.X, target.X, ref xAngleVelocity, RotationSmoothing, Mathf.Infinity, dt);
                float yaw = Mathf.SmoothDampAngle(current.Y, target.Y, ref yAngleVelocity, RotationSmoothing, Mathf.Infinity, dt);
                // The bank follows the yaw speed just updated above, so it fades as the turn
                // settles: 40 degrees per second with a tilt of 0.1 rolls the camera by -4
                // degrees.
                float roll = -(yAngleVelocity * cameraTilt);
                transform.rotation = Quat.Euler(pitch, yaw, roll);
            }
            else
            {
                transform.rotation = Quat.Euler(target.X, target.Y, target.Z);
            }
        }

        var player = Snowboarder.Player;
        if (player != null && Camera != null)
        {
            bool air = player.IsInAir;
            // The smoothing time is halved on the ground, so the view narrows after a landing
            // faster than it widens in the air.
            Camera.fieldOfView = Mathf.SmoothDamp(Camera.fieldOfView, air ? maxFov : minFov, ref fovVelocity,
                air ? fovSmooth : fovSmooth * 0.5f, Mathf.Infinity, dt);
        }
    }
}
