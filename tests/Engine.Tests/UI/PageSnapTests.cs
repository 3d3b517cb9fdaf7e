using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class PageSnapTests
{
    static readonly PageSnap Snap = new() { pageCount = 4, pageWidth = 500, flickSpeed = 600, turnFraction = 0.25f };

    [Theory]
    [InlineData(0, -50f, 0f, 0)]       // small slow drag springs back
    [InlineData(0, -130f, 0f, 1)]      // a quarter page turns it
    [InlineData(1, -370f, 0f, 0)]      // dragged back from page 1
    [InlineData(0, -20f, -900f, 1)]    // short fast flick turns one page
    [InlineData(2, -980f, 900f, 1)]    // flick toward the start
    [InlineData(1, -520f, 900f, 1)]    // a flick against the drag does not turn
    [InlineData(3, -1700f, -900f, 3)]  // no page past the last
    [InlineData(0, 200f, 900f, 0)]     // nor before the first
    [InlineData(0, -1400f, 0f, 3)]     // a long drag settles on the nearest page
    public void Release_settles_on_a_page(int start, float offset, float velocity, int expected)
    {
        Assert.Equal(expected, Snap.TargetPage(start, offset, velocity));
    }

    [Fact]
    public void Offsets_and_nearest_pages_agree()
    {
        Assert.Equal(-1000f, Snap.OffsetOf(2));
        Assert.Equal(-1500f, Snap.OffsetOf(9));
        Assert.Equal(2, Snap.NearestPage(-1000f));
        Assert.Equal(1, Snap.NearestPage(-740f));
        Assert.Equal(0, new PageSnap { pageCount = 1, pageWidth = 500 }.NearestPage(-4000));
    }
}
