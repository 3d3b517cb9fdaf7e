/*
 * Checks the sizing arithmetic behind the screen effects and how effects start with and without a
 * usable shader. The sizing tests call static functions; the others add effects to a camera
 * object, run one frame, and read the effects' state and the engine log.
 */
using Scenery;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Scenery;

public class ScreenEffectTests : EngineTest
{
    [Theory]
    [InlineData(0f, 458f)]
    [InlineData(-3f, 458f)]
    [InlineData(96f, 96f)]
    public void A_screen_without_a_density_blurs_as_if_it_had_458_dpi(float reported, float used) =>
        Assert.Equal(used, DirectionalBlur.DpiOf(reported));

    /// <summary>
    /// The height is frame × height / width: 600 × 1080 / 1920 = 337.5. A picture of 0 by 0 gives
    /// height 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(600f, 1920, 1080, 337.5f)]
    [InlineData(300f, 1080, 1920, 533.333f)]
    [InlineData(300f, 0, 0, 0f)]
    public void A_picture_shown_in_a_frame_takes_its_width_and_keeps_its_proportions(float frame, int width, int height, float shownHeight)
    {
        var size = PhotoScreen.FitToWidth(frame, width, height);
        Assert.Equal(frame, size.X);
        Assert.Equal(shownHeight, size.Y, 0.01f);
    }

    [Fact]
    public void Every_effect_finds_its_shipped_program()
    {
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        ImageEffect[] effects = [camera.AddComponent<DirectionalBlur>(), camera.AddComponent<Deform>(), camera.AddComponent<ShockWave>(), camera.AddComponent<Dissolve>()];

        Frames(1);

        Assert.All(effects, e => Assert.True(e.enabled && e.material != null, e.GetType().Name));
        // Index 0 is the blur, so this depends on the order of the list above.
        Assert.Equal(DirectionalBlur.Dpi, effects[0].material!.GetFloat("_ScreenDensity"));
        Assert.DoesNotContain(EngineLog, l => l.Message.Contains("Shader not supported"));
    }

    [Fact]
    public void An_effect_whose_program_is_missing_switches_itself_off_and_says_so()
    {
        var camera = new GameObject("Camera");
        // The object stays inactive until the blur has its missing shader, so that its start-up
        // check meets that shader and not the default one.
        camera.SetActive(false);
        camera.AddComponent<Camera>();
        var blur = camera.AddComponent<DirectionalBlur>();
        blur.shader = Shader.FromFile("/nowhere/blur.fs");
        camera.SetActive(true);

        Frames(1);

        Assert.False(blur.enabled);
        Assert.Contains(EngineLog, l => l.Type == LogType.Error && l.Message.Contains("Shader not supported"));
    }
}
