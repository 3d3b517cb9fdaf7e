using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Scenery;

/// <summary>
/// Draws the race's fog at random and, once the race starts, blends from the menu's fog into it.
/// The blend counts from the scene's creation, so a long wait in the menu shortens it.
/// </summary>
public class Weather : MonoBehaviour
{
    public float startDuration = 3f;
    public WeatherConfig? startConfig;
    public List<WeatherConfig> weathers = new();
    public AnimationCurve interpolationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public WeatherConfig? currentWeather;
    public float startTime;
    public bool isInterpolating;

    /// <summary>How far the race's weather has taken over from the menu's: 0 before the start, 1 once it is applied.</summary>
    public float Blend { get; private set; }

    protected override void Awake()
    {
        // A damaged setting is left out (and told), as if it were not shipped.
        weathers.RemoveAll(w => w == null || Refused(w));
        if (startConfig != null && Refused(startConfig)) startConfig = null;
        startTime = Time.time;
        Randomize();
        if (startConfig != null) ApplyWeather(startConfig);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => isInterpolating = true);
    }

    /// <summary>Draws the race's weather from the engine's shared generator (seeded with the level).</summary>
    public void Randomize()
    {
        if (weathers.Count > 0) currentWeather = weathers[Snowline.Engine.Random.Range(0, weathers.Count)];
    }

    protected override void Update()
    {
        if (!isInterpolating || currentWeather == null) return;
        var a = startDuration > 0f ? interpolationCurve.Evaluate((Time.time - startTime) / startDuration) : 1f;
        Blend = Mathf.Clamp01(a);
        var from = startConfig ?? currentWeather;
        RenderSettings.fogStartDistance = Mathf.Lerp(from.fogStart, currentWeather.fogStart, a);
        RenderSettings.fogEndDistance = Mathf.Lerp(from.fogEnd, currentWeather.fogEnd, a);
        if (a >= 1f)
        {
            Blend = 1f;
            ApplyWeather(currentWeather);
            enabled = false;
        }
    }

    private static bool Refused(WeatherConfig config)
    {
        if (config.Problem() is not { } problem) return false;
        Debug.LogError($"Weather setting Scenery/Weather/{config.name} is left out: {problem}.");
        return true;
    }

    public static void ApplyWeather(WeatherConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        RenderSettings.fogStartDistance = config.fogStart;
        RenderSettings.fogEndDistance = config.fogEnd;
    }

    public void Stop()
    {
        Blend = 1f;
        if (currentWeather != null) ApplyWeather(currentWeather);
        enabled = false;
    }
}
