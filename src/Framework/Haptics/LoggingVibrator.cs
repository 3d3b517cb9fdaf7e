using Ondrix.Services.UI.LogConsole;

namespace Kesto.Tools.Haptics;

/// <summary>
/// The stand-in for the phone's vibrator on a desktop: every vibration is kept in <see cref="History"/>
/// and written to the tagged log under the custom tag "haptic" as a plain line, which the shipped
/// switches keep off the terminal.
/// </summary>
public sealed class LoggingVibrator : IVibrator
{
    private readonly List<string> history = [];

    /// <summary>Each vibration as logged: "300 ms" or "pattern 0,70,50,70".</summary>
    public IReadOnlyList<string> History => history;

    public void Vibrate(long milliseconds) => Record($"{milliseconds} ms");

    public void Vibrate(long[] pattern, int repeat) =>
        Record("pattern " + string.Join(",", pattern) + (repeat >= 0 ? $" repeat {repeat}" : ""));

    private void Record(string what)
    {
        history.Add(what);
        KestoLog.Log("haptic", "vibrate " + what);
    }
}
