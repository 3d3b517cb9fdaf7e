namespace Snowline.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (kept objects stay) and makes the new one active.</summary>
    Single,
    /// <summary>Adds the scene next to the loaded ones; the active scene does not change.</summary>
    Additive,
}
