using System.Runtime.InteropServices;

namespace Snowline.Engine;

/// <summary>Device facts. The unique id is a random id kept in the data folder, so it is stable per folder.</summary>
public static class SystemInfo
{
    static string? deviceId;

    public static string deviceUniqueIdentifier => deviceId ??= LoadOrCreateDeviceId();

    public static string deviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";
    public static string deviceName => Environment.MachineName;
    public static string operatingSystem => RuntimeInformation.OSDescription;
    public static int processorCount => Environment.ProcessorCount;
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static string graphicsDeviceName => EngineRuntime.IsHeadless ? "Headless" : "OpenGL";

    internal static void ForgetDeviceId() => deviceId = null;

    static string LoadOrCreateDeviceId()
    {
        var file = Path.Combine(Application.persistentDataPath, "device_id");
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                if (text.Length >= 16) return text;
            }
            Directory.CreateDirectory(Application.persistentDataPath);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(file, id);
            return id;
        }
        catch (Exception e)
        {
            // A read-only or missing folder must not stop the game: the id then lasts for this run.
            Debug.LogWarning($"Device id not kept in {file}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
