using System.Numerics;
using Snowline.Engine;

namespace Gameplay.Pointer;

/// <summary>The real pointer of this frame: the first touch, or the left mouse button on the desktop.</summary>
public static class ScreenPointer
{
    public static bool Began => Input.touchCount > 0 ? Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    public static bool Held
    {
        get
        {
            if (Input.touchCount > 0)
            {
                var phase = Input.GetTouch(0).phase;
                return phase != TouchPhase.Ended && phase != TouchPhase.Canceled;
            }
            return Input.GetMouseButton(0);
        }
    }

    public static Vector2 Position
    {
        get
        {
            if (Input.touchCount > 0) return Input.GetTouch(0).position;
            var m = Input.mousePosition;
            return new Vector2(m.X, m.Y);
        }
    }
}
