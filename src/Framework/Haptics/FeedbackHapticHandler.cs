using Ondrix.Services.UI.LogConsole;

namespace Kesto.Tools.Haptics;

/// <summary>
/// Haptic feedback for the game and the framework screens. Every kind maps to one vibration of a
/// fixed length or a fixed on/off pattern; the generator operations of the other phone platform
/// exist only as logging stubs. The switch of the player ("haptic") is the game's, not consulted here.
/// </summary>
public static class FeedbackHapticHandler
{
    private static readonly long[] DoublePulse = [0, 70, 50, 70];
    private static readonly long[] TriplePulse = [0, 75, 50, 75, 50, 75];

    private static IVibrator? vibrator;

    /// <summary>True once set up: every operation then writes a log line.</summary>
    public static bool Debug { get; private set; }

    private static bool _feedbackGeneratorsSetUp;

    public static bool IsSupportedForPlateform => true;

    /// <summary>The platform's vibrator; the desktop has none, so a logging stand-in serves.</summary>
    public static IVibrator Vibrator
    {
        get
        {
            if (vibrator == null) SetUp(new LoggingVibrator());
            return vibrator!;
        }
        set => SetUp(value);
    }

    private static void SetUp(IVibrator bridge)
    {
        vibrator = bridge;
        Debug = true;
        _feedbackGeneratorsSetUp = false;
    }

    public static void Trigger(FeedbackHapticType kind)
    {
        Init();
        TriggerFeedbackGenerator((int)kind, false);
    }

    public static void Init()
    {
        _ = Vibrator;
        if (_feedbackGeneratorsSetUp) return;
        for (int id = 0; id <= 4; id++) InstantiateFeedbackGenerator(id);
        _feedbackGeneratorsSetUp = true;
    }

    public static void TriggerFeedbackGenerator(int id, bool advanced)
    {
        if (Debug) Log("Trigger iOS feedback generator " + NameOf(id) + ", advanced mode: " + (advanced ? "True" : "False"));
        _triggerFeedbackGenerator(id, false);
    }

    private static void _triggerFeedbackGenerator(int id, bool advanced) => HandleAndroidVibration(id);

    public static void HandleAndroidVibration(int id)
    {
        switch ((FeedbackHapticType)id)
        {
            case FeedbackHapticType.SelectionChange:
            case FeedbackHapticType.Success:
                AndroidVibrate(DoublePulse);
                break;
            case FeedbackHapticType.ImpactLight: AndroidVibrate(300L); break;
            case FeedbackHapticType.ImpactMedium: AndroidVibrate(500L); break;
            case FeedbackHapticType.ImpactHeavy: AndroidVibrate(1000L); break;
            case FeedbackHapticType.Warning:
            case FeedbackHapticType.Failure:
                AndroidVibrate(TriplePulse);
                break;
        }
    }

    public static void AndroidVibrate(long milliseconds) => Vibrator.Vibrate(milliseconds);

    public static void AndroidVibrate(long[] pattern) => Vibrator.Vibrate((long[])pattern.Clone(), -1);

    public static void InstantiateFeedbackGenerator(int id)
    {
        if (Debug) Log("Instantiate iOS feedback generator " + NameOf(id));
    }

    public static void PrepareFeedbackGenerator(int id)
    {
        if (Debug) Log("Prepare iOS feedback generator " + NameOf(id));
    }

    public static void ReleaseFeedbackGenerator(int id)
    {
        if (Debug) Log("Release iOS feedback generator " + NameOf(id));
    }

    private static string NameOf(int id) => ((FeedbackHapticType)id).ToString();

    private static void Log(string line) => KestoLog.Log(KestoLog.LogSource.Kesto, line);
}
