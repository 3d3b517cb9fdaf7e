using System.Numerics;

namespace Snowline.Engine;

/// <summary>A perspective view from its object's transform, looking along +z with +y up.</summary>
public class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    public float depth;
    public LayerMask cullingMask = new(-1);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in RenderSystem.Instance.Cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static Camera[] allCameras => RenderSystem.Instance.Cameras.ToArray();

    public static int allCamerasCount => RenderSystem.Instance.Cameras.Count;

    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>Screen pixels from the bottom-left, z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float nx = local.X / (z * tan * aspect);
        float ny = local.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * Screen.width, (ny + 1f) * 0.5f * Screen.height, local.Z);
    }

    /// <summary>The world point at screen pixels (from the bottom-left) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float nx = screen.X / Math.Max(1, Screen.width) * 2f - 1f;
        float ny = screen.Y / Math.Max(1, Screen.height) * 2f - 1f;
        var local = new Vector3(nx * screen.Z * tan * aspect, ny * screen.Z * tan, screen.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, Screen.width), s.Y / Math.Max(1, Screen.height), s.Z);
    }

    protected internal override void OnEnable() => RenderSystem.Instance.Add(this);
    protected internal override void OnDisable() => RenderSystem.Instance.Remove(this);
}
