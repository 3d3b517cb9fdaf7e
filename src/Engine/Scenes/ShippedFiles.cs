namespace Snowline.Engine;

/// <summary>
/// Where damaged shipped files are reported. The engine itself reads a broken scene as an empty
/// one; a game that cannot go on without the file listens here and stops with the file's name.
/// </summary>
public static class ShippedFiles
{
    /// <summary>Raised with the file (relative to the assets folder when inside it) and what is wrong.</summary>
    public static event Action<string, string>? damaged;

    public static void Report(string file, string reason)
    {
        var shown = Shown(file);
        if (damaged is { } listeners) listeners(shown, reason);
        else Debug.LogError($"{shown}: {reason}");
    }

    /// <summary>The path as the player's copy of the game has it: relative to the assets folder.</summary>
    public static string Shown(string file)
    {
        if (!Path.IsPathRooted(file)) return file.Replace('\\', '/');
        var relative = Path.GetRelativePath(Application.dataPath, file);
        return relative.StartsWith("..", StringComparison.Ordinal) ? file : relative.Replace('\\', '/');
    }
}
