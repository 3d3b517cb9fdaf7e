using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>One look of the scene: light, sky, fog, sun, moon and earth, and the tint of the interface.</summary>
public class TimeOfDaySetting : ScriptableObject
{
    public Vector3 LightRotation;
    public float LightIntensity = 1f;
    public float ShadowStrength = 0.8f;
    public Color LightColor = Color.White;
    public bool SunActive = true;
    public bool MoonActive;
    public bool EarthActive;
    public Color FogColor = new(0.78f, 0.87f, 0.96f);
    public Vector3 SunPosition;
    public float SunIntensity = 1f;
    public Material? Skybox;
    public Color GuiColor = DefaultGuiColor;
    public Color ShadowColor = DefaultGuiColor;

    /// <summary>The sky's two colours, from which the sky material is made when the asset names none.</summary>
    public Color SkyTopColor = new(0.36f, 0.62f, 0.93f);
    public Color SkyBottomColor = new(0.78f, 0.87f, 0.96f);

    public static readonly Color DefaultGuiColor = new(233f / 255f, 155f / 255f, 38f / 255f, 1f);

    private Material? _madeSky;

    /// <summary>The sky material: the asset's own, or one made from the two sky colours as they are now.</summary>
    public Material EnsureSkybox()
    {
        if (Skybox != null && Skybox != _madeSky) return Skybox;
        Skybox = _madeSky ??= new Material(Shader.Unlit) { name = name + " sky" };
        Skybox.SetColor("_TopColor", SkyTopColor);
        Skybox.SetColor("_BottomColor", SkyBottomColor);
        return Skybox;
    }
}
