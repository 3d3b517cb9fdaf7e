namespace Snowline.Engine;

/// <summary>
/// Controller files under Assets/Resources by path without extension ("Animators/Menu"
/// finds "Animators/Menu.controller.json", ".asset.json" or ".json"). Each file is read
/// once and shared by the animators that name it.
/// </summary>
public static class AnimatorControllerFiles
{
    static readonly string[] Extensions = [".controller.json", ".asset.json", ".json"];
    static readonly Dictionary<string, AnimatorController> Cache = new();

    /// <summary>The controller at the path, or none when no such file exists; a broken file throws InvalidDataException.</summary>
    public static AnimatorController? Load(string resourcePath)
    {
        var root = Path.Combine(Application.dataPath, "Resources");
        foreach (var ext in Extensions)
        {
            var file = Path.GetFullPath(Path.Combine(root, resourcePath + ext));
            // A path from data must not climb out of the resources folder.
            if (!file.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            lock (Cache)
            {
                if (Cache.TryGetValue(file, out var cached)) return cached;
                if (!File.Exists(file)) continue;
                var controller = AnimatorController.FromJson(File.ReadAllText(file));
                if (string.IsNullOrEmpty(controller.name)) controller.name = Path.GetFileName(resourcePath);
                Cache[file] = controller;
                return controller;
            }
        }
        return null;
    }

    internal static void Forget()
    {
        lock (Cache) Cache.Clear();
    }
}
