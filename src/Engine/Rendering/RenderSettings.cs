namespace Snowline.Engine;

/// <summary>Scene-wide look: linear fog, ambient light and the sky gradient behind skybox cameras.</summary>
public static class RenderSettings
{
    public static bool fog = true;
    public static Color fogColor = new(0.78f, 0.87f, 0.96f);
    public static float fogStartDistance = 40f;
    public static float fogEndDistance = 160f;
    public static Color ambientLight = new(0.38f, 0.4f, 0.46f);
    public static Color skyboxTopColor = new(0.36f, 0.62f, 0.93f);
    public static Color skyboxBottomColor = new(0.78f, 0.87f, 0.96f);
    /// <summary>Optional sky material: its "_TopColor" and "_BottomColor" override the two gradient colours.</summary>
    public static Material? skybox;
    /// <summary>The directional light used when no <c>Light</c> component is enabled.</summary>
    public static Light? sun;

    internal static Color SkyTop => skybox != null && skybox.HasProperty("_TopColor") ? skybox.GetColor("_TopColor") : skyboxTopColor;
    internal static Color SkyBottom => skybox != null && skybox.HasProperty("_BottomColor") ? skybox.GetColor("_BottomColor") : skyboxBottomColor;

    internal static void Reset() => ResetToDefaults();

    public static void ResetToDefaults()
    {
        fog = true;
        fogColor = new(0.78f, 0.87f, 0.96f);
        fogStartDistance = 40f;
        fogEndDistance = 160f;
        ambientLight = new(0.38f, 0.4f, 0.46f);
        skyboxTopColor = new(0.36f, 0.62f, 0.93f);
        skyboxBottomColor = new(0.78f, 0.87f, 0.96f);
        skybox = null;
        sun = null;
    }
}
