namespace Snowline.Engine;

/// <summary>Loads assets by path from Assets/Resources.</summary>
public static partial class Resources
{
    internal static void ForgetIndex() { SceneManager.ForgetBuildList(); }
}
