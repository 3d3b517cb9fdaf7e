namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>A fact that draws in a real window (run the tests under xvfb-run); skipped with a message otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run under xvfb-run -a to draw the ads in a window";
    }
}
