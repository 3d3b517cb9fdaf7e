/*
 * Holds the root objects of one scene, with AddRoot and RemoveRoot keeping the list and each
 * object's sceneRef in step. SceneManager creates scenes, sets isLoaded and decides when they are
 * filled or emptied.
 */
namespace Snowline.Engine;

/// <summary>A loaded (or once loaded) scene: its root objects, name and build index.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    static int nextHandle = 1;

    internal Scene(string name, int buildIndex, string path)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.path = path;
    }

    public string name { get; }
    public int buildIndex { get; }
    public string path { get; }
    public int handle { get; } = nextHandle++;
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;

    public bool IsValid() => isLoaded || roots.Count > 0;

    /// <summary>
    /// Returns a copy, so the caller may move or destroy roots while walking it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into) => into.AddRange(roots);

    internal void AddRoot(GameObject go)
    {
        go.sceneRef = this;
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        // Cleared only if it still points here, so an object that already belongs to another scene
        // keeps that link.
        if (go.sceneRef == this) go.sceneRef = null;
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}
