/*
 * Exercises DataSave from Awake and logs what each step leaves behind. Three keys are set and read
 * back, then pushed; once the push succeeds the cache is cleared and a pull follows, with the same
 * keys read before and after it. Awake goes on without waiting for those callbacks, tests a null
 * value and starts a timed sequence of writes.
 */
using Ondrix.Services.CustomUserData;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.DevTools.TestScenes;

/// <summary>Test scene of the save store: stores, pushes, clears, pulls and fills the push triggers.</summary>
#pragma warning disable IDE1006
public class datacacheTest : MonoBehaviour
#pragma warning restore IDE1006
{
    private static readonly string[] TestKeys = { "key_test", "key_test2", "key_test3" };

    protected override void Awake()
    {
        foreach (string key in TestKeys)
            DataSave.Set(key, new MyClass(true, "Tessssst"));
        foreach (string key in TestKeys)
            Debug.Log("PRE PULL TEST_KEY DATA → " + DataSave.Get<MyClass>(key, null!));

        // Asked before the key is set just below, so a hit can only come from data that was there
        // before this call.
        Debug.Log("EXIST FROM CACHE → " + (DataSave.Exist("SHOULD_BE_HERE") ? DataSave.Get<MyClass>("SHOULD_BE_HERE", null!)?.ToString() : " but it's not"));
        DataSave.Set("SHOULD_BE_HERE", new MyClass(false, "SHOULD BE PRIVATE"));

        DataSave.Push().Done(
            _ =>
            {
                // Cleared first, so the reads below show what is left without the cache and the
                // later ones what the pull brought.
                DataSave.ClearCache();
                Debug.Log("PUSH → ok");
                Debug.Log("TEST_KEY EXIST → " + DataSave.Exist("key_test"));
                Debug.Log("TEST_KEY DATA → " + DataSave.Get<MyClass>("key_test", null!));
                DataSave.Pull().Done(
                    _ =>
                    {
                        Debug.Log("PULL → ok");
                        Debug.Log("POST PULL TEST_KEY EXIST → " + DataSave.Exist("key_test"));
                        foreach (string key in TestKeys)
                            Debug.Log("POST PULL TEST_KEY DATA → " + DataSave.Get<MyClass>(key, null!));
                    },
                    e => Debug.LogError(e.Message));
            },
            e => Debug.LogError(e.Message));

        DataSave.ClearCache();
        // Stores a null on purpose, to log how Exist and Get answer for a key set to nothing.
        DataSave.Set<MyClass?>("test_null", null);
        Debug.Log("TEST NULL →" + DataSave.Exist("test_null"));
        Debug.Log("TEST NULL DATA →" + DataSave.Get<MyClass>("test_null", null!));

        Sequence.Create()
            .AddDelay(30)
            .AddAction(() =>
            {
                // Ten writes to one key within a single action; the last one leaves 10.
                for (int i = 1; i <= 10; i++)
                    DataSave.Set("test_push", i);
            })
            .AddAction(() => DataSave.Set("test_push_date_time", 1))
            .AddRealTimeDelay(31)
            .AddAction(() => DataSave.Set("test_push_date_time", 2))
            .Run();
    }
}
