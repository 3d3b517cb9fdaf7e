using Snowline.Engine;

namespace Snowline.Engine.Tests.Scenes;

/// <summary>A throwaway Assets folder: files are written on demand and the engine reads from it.</summary>
public sealed class SceneFixture : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "snowline-assets-" + Guid.NewGuid().ToString("N"));

    public SceneFixture()
    {
        Directory.CreateDirectory(Root);
        Application.dataPath = Root;
    }

    /// <summary>A build list of two empty scenes, "One" and "Two": for what a scene change lets go of.</summary>
    public static SceneFixture TwoEmptyScenes() => new SceneFixture()
        .Write("Scenes/build.json", """["One", "Two"]""")
        .Write("Scenes/One.scene.json", """{ "objects": [] }""")
        .Write("Scenes/Two.scene.json", """{ "objects": [] }""");

    public SceneFixture Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Application.dataPath = Root; // drops cached indexes
        return this;
    }

    public void Dispose()
    {
        Application.dataPath = "";
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
