/*
 * Makes raylib fail to load an image and checks that its warning reaches Debug.Output through
 * NativeLog, while the same failure inside NativeLog.Quietly leaves no line.
 */
using Raylib_cs;

namespace Snowline.Engine.Tests.Platform;

public class NativeLogTests : EngineTest
{
    [Fact]
    public void The_drawing_library_lines_reach_the_engine_log_formatted_and_none_while_quiet()
    {
        NativeLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var log = new StringWriter();
        var output = Debug.Output;
        Debug.Output = log;
        var missing = Path.Combine(Path.GetTempPath(), "snowline-missing-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Raylib.UnloadImage(Raylib.LoadImage(missing));
            NativeLog.Quietly(() => Raylib.UnloadImage(Raylib.LoadImage(missing + "-quiet")));
        }
        finally
        {
            // Output and trace level are static, so they are put back even when a load throws.
            Debug.Output = output;
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }
        // Two loads fail, but a line from the quiet one would break Single.
        var line = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[warning] ", line);
        Assert.Contains("[" + missing + "]", line); // the library's format filled in with its arguments
    }
}
