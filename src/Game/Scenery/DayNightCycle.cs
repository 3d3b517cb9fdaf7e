using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Scenery;

/// <summary>
/// Picks the level's time of day: the next look every <see cref="changeEvery"/> levels, round the
/// list, and a fixed look for a special mode that has one.
/// </summary>
public class DayNightCycle : MonoBehaviour
{
    public List<TimeOfDaySetting> settings = new();
    public Light? light;
    public GameObject? sun;
    public GameObject? moon;
    public GameObject? earth;
    public int changeEvery = 6;
    public List<SpecialTimeOfDaySetting> specialTimeOfDaySettings = new();

    protected override void Start()
    {
        // A look whose file is missing or broken is left out of the round (the loader logged it by name).
        settings.RemoveAll(s => s == null);
        specialTimeOfDaySettings.RemoveAll(s => s == null);
        if (settings.Count == 0) return;
        Apply(GetTimeOfDaySetting());
    }

    public TimeOfDaySetting GetTimeOfDaySetting() =>
        GetTimeOfDaySetting(LevelBuilder.CurrentLevelIndex, LevelBuilder.IsSpecialLevel, LevelBuilder.CurrentSpecialLevel);

    public TimeOfDaySetting GetTimeOfDaySetting(int levelIndex, bool isSpecialLevel, Mode mode)
    {
        // The special races' looks are the modes' own unless the scene names them.
        if (specialTimeOfDaySettings.Count == 0)
            specialTimeOfDaySettings = SpecialModes.All.Select(m => new SpecialTimeOfDaySetting { mode = m.Mode, setting = m.Look }).ToList();
        if (isSpecialLevel && specialTimeOfDaySettings.FirstOrDefault(s => s.mode == mode && s.setting != null) is { } special)
            return special.setting!;
        if (settings.Count == 0) throw new InvalidOperationException("The day-night cycle has no time of day.");
        return settings[SettingIndex(levelIndex, changeEvery, settings.Count)];
    }

    /// <summary>(level / changeEvery) mod count, kept in range for a negative level or a step below 1.</summary>
    public static int SettingIndex(int levelIndex, int changeEvery, int count)
    {
        var band = Math.Max(0, levelIndex) / Math.Max(1, changeEvery);
        return band % count;
    }

    public void Apply(TimeOfDaySetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        // The scene's main light is made in code when the scene names none.
        light ??= FindObjectOfType<Light>();
        if (light != null)
        {
            light.transform.rotation = Quat.Euler(setting.LightRotation.X, setting.LightRotation.Y, setting.LightRotation.Z);
            light.intensity = setting.LightIntensity;
            light.shadowStrength = setting.ShadowStrength;
            light.color = setting.LightColor;
        }
        sun?.SetActive(setting.SunActive);
        moon?.SetActive(setting.MoonActive);
        earth?.SetActive(setting.EarthActive);
        RenderSettings.fogColor = setting.FogColor;
        var sky = setting.EnsureSkybox();
        RenderSettings.skybox = sky;
        if (sun != null)
        {
            sun.transform.position = setting.SunPosition;
            if (sun.GetComponentInChildren<LensFlare>(true) is { } flare) flare.brightness = setting.SunIntensity;
        }
        RenderSettings.ambientLight = AmbientFor(setting);

        foreach (var image in FindObjectsOfType<ColoredImage>(true)) image.Color = setting.GuiColor;
        foreach (var text in FindObjectsOfType<ColoredText>(true)) text.Color = setting.GuiColor;
        foreach (var shadow in FindObjectsOfType<ColoredShadow>(true)) shadow.Color = setting.ShadowColor;
    }

    /// <summary>The light the sky sends everywhere: its colours, dimmed with the sun.</summary>
    public static Color AmbientFor(TimeOfDaySetting setting)
    {
        var sky = Color.Lerp(setting.SkyTopColor, setting.SkyBottomColor, 0.5f);
        var strength = 0.35f + 0.35f * Mathf.Clamp01(setting.LightIntensity);
        return new Color(sky.r * strength, sky.g * strength, sky.b * strength, 1f);
    }
}
