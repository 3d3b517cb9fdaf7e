/*
 * Sways the display by easing it each frame toward its rest position plus the camera's screen
 * motion times multiplier. Awake records that rest position once, and Update measures from it.
 */
using System.Numerics;
using Gameplay;
using Snowline.Engine;

namespace UI.InGame;

/// <summary>The in-race canvas; it sways a little with the camera's motion.</summary>
public class InGameGui : MonoBehaviour, IBoostBanners
{
    public GameCamera? gameCamera;
    public float smoothing;
    public float multiplier;
    /// <summary>
    /// SmoothDamp's running speed, kept between frames so the easing stays continuous.
    /// </summary>
    private Vector3 positionVelocity;
    public Animator? flipBoostFx;
    public Animator? failBoostFx;
    public Animator? FlipBoost => flipBoostFx;
    public Animator? FailBoost => failBoostFx;
    private Vector3 restPosition;
    private RectTransform? rect;

    protected override void Awake()
    {
        gameCamera = FindObjectOfType<GameCamera>();
        // On a canvas the layout owns the transform: the sway moves the rectangle's offset instead.
        rect = GetComponent<RectTransform>();
        restPosition = rect != null ? new Vector3(rect.anchoredPosition, 0f) : transform.localPosition;
    }

    protected override void Update()
    {
        if (gameCamera == null) return;
        var motion = gameCamera.CameraScreenSpaceMotion * multiplier;
        // Starting from the rest position keeps offsets from piling up: a motion of 0.5 with
        // multiplier 20 aims 10 units aside, and zero motion brings the display back.
        var goal = restPosition + new Vector3(motion.X, motion.Y, 0f);
        var current = rect != null ? new Vector3(rect.anchoredPosition, 0f) : transform.localPosition;
        var next = VectorMath.SmoothDamp(current, goal, ref positionVelocity, smoothing, float.PositiveInfinity, Time.deltaTime);
        if (rect != null) rect.anchoredPosition = new Vector2(next.X, next.Y);
        else transform.localPosition = next;
    }
}
