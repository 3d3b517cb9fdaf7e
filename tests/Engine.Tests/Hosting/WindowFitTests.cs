namespace Snowline.Engine.Tests.Hosting;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]  // fits, title bar and all
    [InlineData(540, 960, 1280, 720, 378, 672)]   // a landscape laptop screen: same shape, all of it shown
    [InlineData(540, 960, 400, 2000, 400, 711)]   // a narrow screen limits the width
    [InlineData(1280, 720, 1280, 1024, 1280, 720)]
    [InlineData(540, 960, 0, 0, 540, 960)]        // no screen known
    public void The_window_opens_as_asked_where_it_fits_else_smaller_at_the_same_shape(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowHost.FitToScreen(w, h, sw, sh));
}
