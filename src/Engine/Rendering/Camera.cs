/*
 * Turns world positions into screen pixels and pixels back into world points or rays, and keeps
 * the camera registered with the render system while enabled. Going out, a point passes through
 * the view matrix, the projection and the viewport rectangle. Coming back, it is rebuilt from the
 * field of view or orthographic size and the transform, without inverting a matrix. Both routes
 * must follow the same conventions, so a change to one needs its match in the other.
 */
using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Looks down its object's +z with +x to the right and +y up. Cameras draw in ascending
/// <see cref="depth"/>; one with a <see cref="targetTexture"/> draws there instead of the screen.
/// Screen points are in pixels from the bottom-left corner; their z is the distance in front of
/// the camera in world units.
/// </summary>
public class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public bool orthographic;
    /// <summary>
    /// Half the height of the view in world units: 5 shows 10 units from bottom to top.
    /// </summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    public float depth;
    public LayerMask cullingMask = new(-1);
    public RenderTexture? targetTexture;
    /// <summary>Viewport in 0..1 of the target, from the bottom-left.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => RenderSystem.Instance?.MainCamera;

    public static Camera[] allCameras => RenderSystem.Instance?.EnabledCameras() ?? [];
    public static int allCamerasCount => allCameras.Length;

    /// <summary>
    /// Rounded and held at 1 or more, so aspect and the screen conversions never divide by zero;
    /// half of a 1920-pixel target gives 960.
    /// </summary>
    public int pixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth * rect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight * rect.height));
    public Rect pixelRect => new(rect.x * TargetWidth, rect.y * TargetHeight, pixelWidth, pixelHeight);
    public float aspect => pixelWidth / (float)pixelHeight;

    int TargetWidth => targetTexture?.width ?? Math.Max(1, Screen.width);
    int TargetHeight => targetTexture?.height ?? Math.Max(1, Screen.height);

    /// <summary>World to camera space; camera space looks down -z (x right, y up).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            // Only rotation and position enter, so the object's scale does not stretch the view.
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(world, out var view);
            // Flips z after the inverse: a point 5 units ahead ends at z = -5.
            return view * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var m);
            return m;
        }
    }

    /// <summary>Camera space to clip space, OpenGL style (depth -1..1), for row vectors.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float top = orthographicSize, right = orthographicSize * aspect;
                return new Matrix4x4(
                    1f / right, 0, 0, 0,
                    0, 1f / top, 0, 0,
                    0, 0, -2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            // Dividing by 360 both halves the vertical angle and converts it to radians: 60
            // degrees gives tan 30 = 0.577 and s = 1.732.
            float s = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                s / aspect, 0, 0, 0,
                0, s, 0, 0,
                0, 0, (f + n) / (n - f), -1,
                0, 0, 2 * f * n / (n - f), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position) => ViewportPoint(position, worldToCameraMatrix, projectionMatrix);

    public Vector3 WorldToScreenPoint(Vector3 position) => new ScreenProjection(this).Project(position);

    static Vector3 ViewportPoint(Vector3 position, in Matrix4x4 worldToCamera, in Matrix4x4 projection)
    {
        var view = Vector3.Transform(position, worldToCamera);
        var clip = Vector4.Transform(new Vector4(view, 1), projection);
        // Keeps the division finite for a point level with the camera, where w is 0 in
        // perspective. Behind the camera w is negative, so x and y come out mirrored; the negative
        // z returned tells such points apart.
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, -view.Z);
    }

    /// <summary>The camera's matrices taken once, for projecting many points of one frame.</summary>
    internal readonly struct ScreenProjection(Camera camera)
    {
        /// <summary>
        /// Taken at construction: moving the camera or resizing its target afterwards does not
        /// change this projection.
        /// </summary>
        readonly Matrix4x4 worldToCamera = camera.worldToCameraMatrix;
        readonly Matrix4x4 projection = camera.projectionMatrix;
        readonly Rect pixels = camera.pixelRect;

        public Vector3 Project(Vector3 position)
        {
            var v = ViewportPoint(position, worldToCamera, projection);
            return new Vector3(pixels.x + v.X * pixels.width, pixels.y + v.Y * pixels.height, v.Z);
        }
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        // Camera-space point at distance z in front of the camera.
        float d = viewport.Z;
        float x = viewport.X * 2 - 1, y = viewport.Y * 2 - 1;
        Vector3 local;
        if (orthographic)
            local = new Vector3(x * orthographicSize * aspect, y * orthographicSize, d);
        else
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            // The view's half height at distance d is tan * d: with 60 degrees and d = 10,
            // viewport y = 1 lands 5.77 units up. At d = 0 every viewport point falls on the
            // camera itself.
            local = new Vector3(x * tan * aspect * d, y * tan * d, d);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var r = pixelRect;
        return ViewportToWorldPoint(new Vector3((position.X - r.x) / r.width, (position.Y - r.y) / r.height, position.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3((position.X - r.x) / r.width, (position.Y - r.y) / r.height, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        // One unit deeper than the first point, so the difference has a forward part of 1 whatever
        // the near plane is. In orthographic mode both points share x and y, which makes the rays
        // parallel.
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>
    /// The z of the position has no effect, because the ray starts at the near plane.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));
    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0));

    protected internal override void OnEnable() => RenderSystem.Ensure().Register(this);
    protected internal override void OnDisable() => RenderSystem.Instance?.Unregister(this);
    /// <summary>
    /// Repeats the removal done in OnDisable, so Unregister can be called twice for one camera.
    /// </summary>
    protected internal override void OnDestroy() => RenderSystem.Instance?.Unregister(this);
}
