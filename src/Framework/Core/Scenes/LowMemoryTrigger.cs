using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

/// <summary>
/// Unloads unused assets when the platform runs short of memory and whenever a new player racer
/// is set up ("reset_player"). One per process: a later copy unloads once and removes itself.
/// </summary>
public class LowMemoryTrigger : MonoBehaviour
{
    public const string ResetPlayerEvent = "reset_player";

    public static LowMemoryTrigger? instance;

    protected override void Awake()
    {
        Resources.UnloadUnusedAssets();
        if (instance != null && !instance.IsDestroyed)
        {
            DestroyImmediate(gameObject);
            return;
        }
        instance = this;
        LowMemory.lowMemory += Unload;
        DontDestroyOnLoad(gameObject);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(ResetPlayerEvent, gameObject, _ => Unload());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            LowMemory.lowMemory -= Unload;
            instance = null;
        }
    }

    static void Unload() => Resources.UnloadUnusedAssets();
}
