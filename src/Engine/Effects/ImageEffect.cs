using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// A full-screen pass on the camera of its object: the camera's image goes through
/// <see cref="material"/>'s fragment program on its way to the screen. The program reads the image
/// as "texture0" and its coordinates as "fragTexCoord"; the material's floats, vectors, colours
/// and textures reach it as uniforms of the same names. An unsupported program disables the
/// component and logs why, so the camera draws plainly. Effects on one camera chain in component order.
/// </summary>
public class ImageEffect : MonoBehaviour
{
    public Shader? shader;
    public Material? material;

    /// <summary>True when the program can run here (in a window: it compiled; headless: its source could be read).</summary>
    public static bool IsSupported(Shader? shader)
    {
        if (shader == null || !shader.isSupported) return false;
        if (EngineRuntime.IsHeadless || !Raylib.IsWindowReady()) return true;
        return Gpu.TryCompile(shader);
    }

    internal bool IsActive => material != null && material.shader.isSupported;

    protected internal override void Awake()
    {
        RenderSystem.Ensure();
        if (material == null && shader != null) CreateMaterial();
    }

    protected internal override void Start()
    {
        if (material == null && shader != null) CreateMaterial();
        var program = material?.shader ?? shader;
        if (program == null || !IsSupported(program))
        {
            Debug.LogError("Shader not supported");
            enabled = false;
        }
    }

    void CreateMaterial()
    {
        if (!IsSupported(shader)) return;
        material = new Material(shader!) { name = shader!.name };
    }

    /// <summary>Called each drawn frame before the pass; set the material's parameters here.</summary>
    protected virtual void OnBeforeImage(Material material) { }

    /// <param name="prepare">False for a pass nobody sees (warming the driver): the effect's own per-frame state is left alone.</param>
    internal unsafe void Blit(RenderTexture source, int width, int height, bool prepare = true)
    {
        var mat = material!;
        if (prepare) OnBeforeImage(mat);
        var gs = Gpu.Program(mat.shader);
        foreach (var kv in mat.Floats) Gpu.SetFloat(gs, gs.Location(kv.Key), kv.Value);
        foreach (var kv in mat.Vectors)
        {
            var loc = gs.Location(kv.Key);
            if (loc >= 0) Raylib.SetShaderValue(gs.Handle, loc, kv.Value, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in mat.Colors)
        {
            var loc = gs.Location(kv.Key);
            if (loc >= 0) Raylib.SetShaderValue(gs.Handle, loc, new Vector4(kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a), ShaderUniformDataType.Vec4);
        }
        foreach (var kv in mat.Textures)
        {
            var loc = gs.Location(kv.Key);
            if (loc >= 0 && Gpu.Handle(kv.Value) is { } tex) Raylib.SetShaderValueTexture(gs.Handle, loc, tex);
        }
        var resolution = gs.Location("resolution");
        if (resolution >= 0) Raylib.SetShaderValue(gs.Handle, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        var src = Gpu.Upload(source);
        Raylib.BeginShaderMode(gs.Handle);
        // Render textures are stored upside down; a negative source height flips them back.
        Raylib.DrawTexturePro(src.Texture, new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>A built-in effect program by file name ("vignette", "colorgrade").</summary>
    public static Shader BuiltinShader(string name) => Shader.FromSource("Snowline/" + name, null, Shader.ReadEmbedded(name + ".fs"));
}
