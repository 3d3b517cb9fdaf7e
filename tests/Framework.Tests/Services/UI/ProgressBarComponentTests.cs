/*
 * Checks how a progress bar turns a progress value into an image's fill and an optional text. Each
 * test assigns the bar's parts by hand, calls Init and reads the parts back.
 */
using Ondrix.Services.UI.Ludic;
using Ondrix.Services.UI.Model;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services.UI;

public class ProgressBarComponentTests : EngineTest
{
    sealed record Progressor(int Progress, int Max) : IProgressor
    {
        /// <summary>
        /// The cast comes before the division, so 3 of 10 gives 0.3 and not an integer 0; a Max of
        /// zero gives 0 instead of dividing.
        /// </summary>
        public float Ratio => Max == 0 ? 0f : (float)Progress / Max;
        public bool IsComplete => Progress >= Max;
    }

    [Fact]
    public void Init_fills_the_image_and_writes_progress_over_max()
    {
        var bar = new GameObject("bar").AddComponent<ProgressBarComponent>();
        bar.ProgressContent = new GameObject("fill").AddComponent<Image>();
        bar.ProgressText = new GameObject("text").AddComponent<Text>();

        bar.Init(new Progressor(3, 10));

        Assert.Equal(0.3f, bar.ProgressContent.fillAmount, 4);
        Assert.Equal("3 / 10", bar.ProgressText.text);
    }

    [Fact]
    public void A_bar_without_text_only_sets_the_fill()
    {
        var bar = new GameObject("bar").AddComponent<ProgressBarComponent>();
        bar.ProgressContent = new GameObject("fill").AddComponent<Image>();

        // ProgressText is left unset, so Init has to cope with a null text.
        bar.Init(new Progressor(5, 10));

        Assert.Equal(0.5f, bar.ProgressContent.fillAmount, 4);
    }
}
