/*
 * Checks which vibration each feedback kind plays and which callers the saved switch silences. The
 * constructor puts a recording vibrator into the static FeedbackHapticHandler.Vibrator, so a
 * trigger, whether direct or through Haptic or FeedbackBehaviour, shows up as text in its History.
 * xUnit builds the class anew for each test case, so each starts with an empty History.
 */
using FX;
using Kesto.Tools.Haptics;
using Ondrix.Services.UI.LogConsole;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.FX;

public class HapticTests : GameTest
{
    private readonly LoggingVibrator vibrator = new();

    public HapticTests() => FeedbackHapticHandler.Vibrator = vibrator;

    [Theory]
    [InlineData(FeedbackHapticType.SelectionChange, "pattern 0,70,50,70")]
    [InlineData(FeedbackHapticType.Success, "pattern 0,70,50,70")]
    [InlineData(FeedbackHapticType.ImpactLight, "300 ms")]
    [InlineData(FeedbackHapticType.ImpactMedium, "500 ms")]
    [InlineData(FeedbackHapticType.ImpactHeavy, "1000 ms")]
    [InlineData(FeedbackHapticType.Warning, "pattern 0,75,50,75,50,75")]
    [InlineData(FeedbackHapticType.Failure, "pattern 0,75,50,75,50,75")]
    public void Each_kind_plays_its_vibration(FeedbackHapticType kind, string vibration)
    {
        FeedbackHapticHandler.Trigger(kind);
        Assert.Equal([vibration], vibrator.History);
    }

    [Fact]
    public void None_sets_up_and_logs_but_does_not_vibrate()
    {
        var lines = new List<string>();
        // The sink is static: it is kept here and put back in the finally, even when an assertion
        // or the trigger throws, so later tests do not write into this list.
        var sink = KestoLog.Sink;
        KestoLog.Sink = (_, line) => lines.Add(line);
        try
        {
            KestoLog.consoleTagEnablerObject = new ConsoleTagEnablerObject();
            KestoLog.consoleTagEnablerObject.SetTag(KestoLog.LogSource.Kesto, true);
            FeedbackHapticHandler.Trigger(FeedbackHapticType.None);
        }
        finally { KestoLog.Sink = sink; KestoLog.consoleTagEnablerObject = null; }
        Assert.Empty(vibrator.History);
        Assert.Equal(5, lines.Count(l => l.Contains("Instantiate iOS feedback generator ")));
        Assert.Contains(lines, l => l.Contains("Trigger iOS feedback generator None, advanced mode: False"));
    }

    [Fact]
    public void The_saved_switch_silences_the_buttons_feedback_only()
    {
        Haptic.Heavy();
        Assert.Equal(["300 ms"], vibrator.History);
        // From here Haptic.Heavy adds nothing, while FeedbackBehaviour does not go through the
        // switch: its 500 ms is the one new entry.
        Haptic.IsActive = false;
        Haptic.Heavy();
        new Snowline.Engine.GameObject("Feedback").AddComponent<FeedbackBehaviour>().FeedbackMedium();
        Assert.Equal(["300 ms", "500 ms"], vibrator.History);
    }
}
