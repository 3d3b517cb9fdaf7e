namespace Snowline.Engine;

/// <summary>
/// A scene, prefab or data asset file that does not describe what it should. <see cref="File"/> is
/// the file at fault when it is not the one being read (a prefab the file names, missing or broken),
/// and <see cref="FileReason"/> what is wrong with it.
/// </summary>
public sealed class SceneDataException(string message, string? file = null, string? fileReason = null) : Exception(message)
{
    public string? File { get; } = file;
    public string? FileReason { get; } = fileReason;
}
