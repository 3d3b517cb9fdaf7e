using Snowline.Engine;

namespace Services;

/// <summary>The scenes that tell the run's attachments they are built.</summary>
public enum BuiltScene
{
    Race,
    Menus,
    Meta,
    LootBox,
}

/// <summary>
/// Adds a run's own components to a scene as it is built (the autoplay, a recorder), so that the
/// scenes never name them. The host lists them in the run settings.
/// </summary>
public interface ISceneAttachment
{
    /// <summary>Called once per build, on the scene's own object, where the scene's components are already added.</summary>
    void Attach(BuiltScene scene, GameObject root);
}
