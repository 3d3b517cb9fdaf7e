namespace Snowline.Game.Tests.Hosting;

/// <summary>A test that needs a display: skipped, with the reason, when DISPLAY is not set.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: windowed test skipped (run ./test.sh, which uses xvfb-run).";
    }
}
