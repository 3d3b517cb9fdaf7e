using Snowline.Engine;

namespace Ondrix.Tools;

/// <summary>Phone or tablet, from the screen diagonal in inches; computed once per process.</summary>
public static class DeviceDetector
{
    public const double TabletDiagonalInches = 6.5;

    public enum DEVICE_TYPE
    {
        UNKNOWN = 0,
        PHONE = 1,
        TABLET = 2,
        LUDIC_EDITOR = 3,
    }

    public static DEVICE_TYPE active_device = DEVICE_TYPE.UNKNOWN;

    public static DEVICE_TYPE GetDeviceType() =>
        active_device != DEVICE_TYPE.UNKNOWN ? active_device : GetAndroidDeviceType();

    public static DEVICE_TYPE GetAndroidDeviceType()
    {
        if (active_device == DEVICE_TYPE.UNKNOWN)
            active_device = Classify(Screen.width, Screen.height, Screen.dpi);
        return active_device;
    }

    /// <summary>A density of 0 (a display that reports none) gives an infinite diagonal: a tablet.</summary>
    public static DEVICE_TYPE Classify(int width, int height, float dpi)
    {
        double w = width / (double)dpi, h = height / (double)dpi;
        return Math.Sqrt(w * w + h * h) > TabletDiagonalInches ? DEVICE_TYPE.TABLET : DEVICE_TYPE.PHONE;
    }
}
