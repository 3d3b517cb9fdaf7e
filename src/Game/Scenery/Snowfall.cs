using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>Snowflakes falling around the camera, as thick as the weather says; they thicken with the weather's blend.</summary>
public class Snowfall : MonoBehaviour
{
    public Vector3 offset = new(0f, 9f, 30f);
    public Vector3 area = new(40f, 60f, 3f);
    public float flakeSize = 0.25f;
    /// <summary>The most of the view's height a flake may cover: one passing by the camera stays a flake.</summary>
    public float maxFlakeSize = 0.01f;

    private Weather? _weather;
    private ParticleSystem? _flakes;

    protected override void Awake()
    {
        _weather = GetComponent<Weather>() ?? FindObjectOfType<Weather>();
        var go = new GameObject("Snowflakes");
        go.transform.SetParent(transform, false);
        // The box faces down, so flakes leave it falling.
        go.transform.rotation = Quat.Euler(90f, 0f, 0f);
        _flakes = go.AddComponent<ParticleSystem>();
        var main = _flakes.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.startLifetime = 3f;
        main.startSpeed = 4f;
        main.startSize = flakeSize;
        main.startColor = new Color(1f, 1f, 1f, 0.9f);
        main.gravityModifier = 0.03f;
        main.maxParticles = 1500;
        _flakes.maxParticleSize = maxFlakeSize;
        var shape = _flakes.shape;
        shape.shapeType = ParticleSystemShapeType.Box;
        shape.scale = area;
        var emission = _flakes.emission;
        emission.rateOverTime = 0f;
    }

    protected override void LateUpdate()
    {
        if (_flakes == null) return;
        if ((Camera.main ?? FindObjectOfType<Camera>()) is { } camera)
            _flakes.transform.position = camera.transform.position + offset;
        var emission = _flakes.emission;
        emission.rateOverTime = Rate(_weather);
    }

    /// <summary>The menu's snow before the race, the race's after, in between along the weather's blend.</summary>
    public static float Rate(Weather? weather)
    {
        if (weather == null) return 0f;
        var from = weather.startConfig?.snowfall ?? 0f;
        var to = weather.currentWeather?.snowfall ?? from;
        return Mathf.Lerp(from, to, weather.Blend);
    }
}
