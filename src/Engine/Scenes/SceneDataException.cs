namespace Snowline.Engine;

/// <summary>A scene, prefab or data asset file that does not describe what it should.</summary>
public sealed class SceneDataException(string message) : Exception(message);
