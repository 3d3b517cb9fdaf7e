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
