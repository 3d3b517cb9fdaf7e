namespace Snowline.Engine;

/// <summary>Reads scene and prefab data files and builds their object trees.</summary>
internal static partial class SceneFile
{
    internal static void Populate(Scene scene, string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No scene file {path}");
    }
}
