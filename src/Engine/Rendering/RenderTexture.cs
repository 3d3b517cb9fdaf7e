/*
 * Holds the size of an off-screen target and a GPU handle that stays null until drawing code sets
 * it; destruction and Release share one path that lets the handle go.
 */
namespace Snowline.Engine;

/// <summary>An off-screen image a camera can draw into; created in the window on first use.</summary>
public sealed class RenderTexture : EngineObject
{
    readonly int _width, _height;
    internal Raylib_cs.RenderTexture2D? Gpu;
    internal int GpuGeneration;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Render texture size must be positive.");
        _width = width;
        _height = height;
        this.depth = depth;
        name = "RenderTexture";
    }

    public int depth { get; }
    public int width => _width;
    public int height => _height;

    internal override void OnObjectDestroyed() => Release();

    public void Release()
    {
        // A handle from an earlier GPU generation, or one left after the window closed, is only
        // forgotten, not unloaded.
        if (Gpu is { } rt && GpuGeneration == Snowline.Engine.Gpu.Generation && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        Gpu = null;
    }
}
