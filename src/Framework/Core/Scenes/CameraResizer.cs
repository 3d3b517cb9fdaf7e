using System.Numerics;
using Snowline.Engine;

namespace Ondrix.Tools.Ludic;

/// <summary>Widens an orthographic view on screens narrower than the reference proportion; wider screens keep it.</summary>
public class CameraResizer : MonoBehaviour
{
    public Vector2 Ratio = new(9, 16);
    public float Coefficient = 1f;
    public Camera? cam;

    protected override void Awake()
    {
        float r = WideningFactor(Screen.width, Screen.height);
        if (r > 1 && cam != null)
            cam.orthographicSize *= r;
    }

    public float WideningFactor(int screenWidth, int screenHeight) =>
        Coefficient * (Ratio.X / Ratio.Y) / ((float)screenWidth / screenHeight);
}
