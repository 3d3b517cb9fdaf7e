using Snowline.Engine;

namespace Scenery;

/// <summary>The screen effects' programs, shipped as GLSL files under Resources/Shaders.</summary>
public static class EffectShaders
{
    /// <summary>The program of that file name; a missing file gives an unsupported shader, which disables its effect.</summary>
    public static Shader Load(string fileName) => Shader.FromFile(Path.Combine(Resources.RootPath, "Shaders", fileName + ".fs"));
}
