using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Tools.Class;

/// <summary>
/// Base of components that exist once per process: <see cref="Instance"/> finds the one T in the
/// loaded scenes or makes an object for it that survives scene loads. Each T has its own state.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton()
    {
        FrameworkRuntime.OnResetDo(ResetState);
    }

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                KestoLog.LogWarning("[Singleton] Instance '" + typeof(T).Name
                    + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance)
                    return _instance;
                var found = FindObjectsOfType<T>();
                _instance = found.Length > 0 ? found[0] : null;
                if (found.Length > 1)
                {
                    KestoLog.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    return _instance;
                }
                if (_instance == null)
                {
                    var host = new GameObject("~" + typeof(T).FullName);
                    _instance = host.AddComponent<T>();
                    DontDestroyOnLoad(host);
                    KestoLog.Log("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '"
                        + host + "' was created with DontDestroyOnLoad.");
                }
                else
                {
                    KestoLog.Log("[Singleton] Using instance already created: " + _instance.gameObject.name);
                }
                return _instance;
            }
        }
        protected set
        {
            lock (_lock)
                _instance = value;
        }
    }

    protected override void OnDestroy()
    {
        // The kept-across-scenes instance goes only when the application quits: do not remake it then.
        if (gameObject.scene?.buildIndex == -1)
            applicationIsQuitting = true;
        Instance = null;
    }

    /// <summary>Forgets the instance and the quitting mark (engine reset between tests).</summary>
    internal static void ResetState()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
