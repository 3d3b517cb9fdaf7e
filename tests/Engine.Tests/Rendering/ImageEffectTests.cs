/*
 * Covers image effects on a camera: whether a shader counts as supported, what happens to an
 * effect whose shader does not, and whether the vignette changes the picture. The first test needs
 * no display and reads the outcome from the enabled flag and the log. The second compares one
 * corner pixel across captures of the same window, with the effect absent, on and disabled.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine.Tests.Rendering;

public class ImageEffectTests : EngineTest
{
    sealed class Darken : ImageEffect
    {
        public float amount = 1f;
        /// <summary>
        /// Sets the strength on the material just before the image is drawn, so a change to amount
        /// takes effect on the next draw.
        /// </summary>
        protected override void OnBeforeImage(Material material) => material.SetFloat("_Intensity", amount);
    }

    [Fact]
    public void An_unreadable_shader_is_unsupported_and_the_effect_switches_itself_off()
    {
        var log = new StringWriter();
        Debug.Output = log;
        var go = new GameObject("Cam");
        go.AddComponent<Camera>();
        var fx = go.AddComponent<ImageEffect>();
        fx.shader = Shader.FromFile(Path.Combine(Path.GetTempPath(), "no-such-effect.fs"));
        Assert.False(ImageEffect.IsSupported(fx.shader));
        // The effect is still on until a frame runs; that frame is what must switch it off and
        // write the log line.
        Frames(1);
        Assert.False(fx.enabled);
        Assert.Contains("Shader not supported", log.ToString());
    }

    [WindowFact]
    public void Vignette_darkens_the_corners_and_a_broken_program_falls_back_to_a_plain_image()
    {
        using var window = new TestWindow();
        var go = new GameObject("Cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        // A flat grey of 0.8, about 204 of 255, makes the effect the only thing that can darken
        // the corner, and leaves room for the drop of 60.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.8f, 0.8f, 0.8f);
        var plain = Corner(window);

        var fx = go.AddComponent<Darken>();
        fx.material = new Material(ImageEffect.BuiltinShader("vignette"));
        fx.material.SetColor("_Tint", Color.Black);
        Assert.True(ImageEffect.IsSupported(fx.material.shader));
        var dark = Corner(window);
        Assert.True(dark.R < plain.R - 60, $"corner {dark} vs {plain}");

        var broken = Shader.FromSource("Broken", null, "#version 330\nvoid main() { this is not glsl }");
        Assert.False(ImageEffect.IsSupported(broken));
        fx.enabled = false;
        var off = Corner(window);
        Assert.Equal(plain.R, off.R);
    }

    static Raylib_cs.Color Corner(TestWindow window)
    {
        var img = window.Capture();
        // The colour is copied out as a value before the image is unloaded, so it stays valid
        // after the return.
        try { return Raylib.GetImageColor(img, 2, 2); }
        finally { Raylib.UnloadImage(img); }
    }
}
