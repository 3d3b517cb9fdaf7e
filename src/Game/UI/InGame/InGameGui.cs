using System.Numerics;
using Gameplay;
using Snowline.Engine;

namespace UI.InGame;

/// <summary>The in-race canvas; it sways a little with the camera's motion.</summary>
public class InGameGui : MonoBehaviour
{
    public GameCamera? gameCamera;
    public float smoothing;
    public float multiplier;
    private Vector3 positionVelocity;
    public Animator? flipBoostFx;
    public Animator? failBoostFx;
    private Vector3 restPosition;

    protected override void Awake()
    {
        gameCamera = FindObjectOfType<GameCamera>();
        restPosition = transform.localPosition;
    }

    protected override void Update()
    {
        if (gameCamera == null) return;
        var motion = gameCamera.CameraScreenSpaceMotion * multiplier;
        var goal = restPosition + new Vector3(motion.X, motion.Y, 0f);
        transform.localPosition = VectorMath.SmoothDamp(transform.localPosition, goal, ref positionVelocity, smoothing, float.PositiveInfinity, Time.deltaTime);
    }
}
