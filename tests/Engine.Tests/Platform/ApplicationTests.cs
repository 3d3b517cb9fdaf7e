using Snowline.Engine;

namespace Snowline.Engine.Tests.Platform;

public class ApplicationTests : EngineTest
{
    [Fact]
    public void Device_id_is_stable_per_data_folder()
    {
        var saved = Application.persistentDataPath;
        var one = Path.Combine(Path.GetTempPath(), "snowline-id-" + Guid.NewGuid().ToString("N"));
        var two = one + "-b";
        try
        {
            Application.persistentDataPath = one;
            var first = SystemInfo.deviceUniqueIdentifier;
            Application.persistentDataPath = two;
            var other = SystemInfo.deviceUniqueIdentifier;
            Application.persistentDataPath = one; // forgets the cached id: read back from the folder
            Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
            Assert.NotEqual(first, other);
        }
        finally
        {
            Application.persistentDataPath = saved;
            foreach (var d in new[] { one, two }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}
