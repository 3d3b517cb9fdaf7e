/*
 * Finds the source tree by climbing from the test binaries to the folder that holds Snowline.sln,
 * then serves paths and JSON texts from there.
 */
namespace Snowline.Game.Tests.Support;

/// <summary>The game's shipped resources, read from the source tree.</summary>
internal static class ContentFiles
{
    /// <summary>
    /// Searched once, when the type is initialised.
    /// </summary>
    public static string Resources { get; } = Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Snowline.sln"))) dir = dir.Parent;
        if (dir == null) throw new DirectoryNotFoundException("Snowline.sln not found above the test binaries.");
        return Path.Combine(dir.FullName, "src", "Game", "Assets", "Resources");
    }

    /// <summary>
    /// Ordinal sorting gives the same order on every machine; each text is read only as the
    /// sequence is enumerated.
    /// </summary>
    public static IEnumerable<(string Name, string Json)> Folder(string relative) =>
        Directory.GetFiles(Path.Combine(Resources, relative), "*.json")
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f)));
}
