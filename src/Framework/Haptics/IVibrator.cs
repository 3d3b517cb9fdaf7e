namespace Kesto.Tools.Haptics;

/// <summary>The device's vibrator as the platform bridge exposes it.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
    /// <summary>Alternating wait and vibrate times in milliseconds, starting with a wait; repeat -1 plays once.</summary>
    void Vibrate(long[] pattern, int repeat);
}
