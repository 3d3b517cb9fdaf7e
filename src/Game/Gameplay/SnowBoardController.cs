using System.Numerics;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// The player's steering: the horizontal drag from where the touch began, over the drag that gives
/// full lock, becomes the steering input. It reads the finger and steers on the physics step, so a
/// recorded race steers the same at any frame rate.
/// </summary>
public class SnowBoardController : MonoBehaviour
{
    public const float Offset = SteeringInput.Offset;

    public float maxDrag;
    public float currentInput;
    public float targetInput;
    public float smoothOnGround = 0.15f;
    public float smoothInAir = 1f;
    public Vector3 pressedPosition;
    public Snowboarder? snowboarder;
    public Vector2 lastDrag;
    private float inputVelocity;

    /// <summary>The steering sensitivity; 0 or below is refused and kept at the lowest step.</summary>
    public static float Sensibility
    {
        get => SteeringInput.NormalizeSensitivity(PlayerPrefs.GetFloat("sensibility", SteeringInput.DefaultSensitivity));
        set
        {
            PlayerPrefs.SetFloat("sensibility", SteeringInput.NormalizeSensitivity(value));
            PlayerPrefs.Save();
        }
    }

    public static string GetText() => SteeringInput.Text(Sensibility);

    protected override void Awake()
    {
        snowboarder = GetComponentInChildren<Snowboarder>(true) ?? GetComponentInParent<Snowboarder>();
        Input.multiTouchEnabled = false;
        maxDrag = SteeringInput.MaxDrag(Screen.width, Sensibility);
    }

    public void More() { Sensibility += Offset; maxDrag = SteeringInput.MaxDrag(Screen.width, Sensibility); }
    public void Less() { Sensibility -= Offset; maxDrag = SteeringInput.MaxDrag(Screen.width, Sensibility); }
    public void ToDefault() { Sensibility = 2f; maxDrag = SteeringInput.MaxDrag(Screen.width, Sensibility); }

    protected override void FixedUpdate()
    {
        if (snowboarder == null) return;
        var pointer = PointerInput.Step;
        if (pointer.Began)
        {
            float x = SteeringInput.PressedX(pointer.Position.X, snowboarder.XVelocity, snowboarder.TurningForce, maxDrag);
            pressedPosition = new Vector3(x, pointer.Position.Y, 0f);
        }
        else if (pointer.Held)
        {
            lastDrag = pointer.Position - new Vector2(pressedPosition.X, pressedPosition.Y);
            targetInput = SteeringInput.TargetInput(lastDrag.X, maxDrag);
        }
        float smooth = snowboarder.IsInAir ? smoothInAir : smoothOnGround;
        currentInput = Mathf.SmoothDamp(currentInput, targetInput, ref inputVelocity, smooth, Mathf.Infinity, Time.fixedDeltaTime);
        snowboarder.XVelocity = currentInput * snowboarder.TurningForce;
    }
}
