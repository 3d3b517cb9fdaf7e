using System.Numerics;
using Snowline.Engine;

namespace Ondrix.Tools.Ludic;

/// <summary>
/// The root component of a scene loaded additively beside the current one (page templates,
/// interstitials). <see cref="LoadSceneAsync(string, Vector3, bool)"/> calls its <see cref="InitScene"/>.
/// </summary>
public abstract class ASceneController : MonoBehaviour
{
    public abstract void InitScene();

    public static IPromise<Transform> LoadSceneAsync(string sceneName, bool mergeScene = true) =>
        LoadSceneAsync(sceneName, Vector3.Zero, mergeScene);

    /// <summary>
    /// Loads the scene additively; once loaded, moves its first root to <paramref name="position"/>,
    /// merges it into the scene active now when <paramref name="mergeScene"/>, and initialises the
    /// root's controller. Resolves with the first root's transform, or null for an empty scene.
    /// </summary>
    public static IPromise<Transform> LoadSceneAsync(string sceneName, Vector3 position, bool mergeScene = true)
    {
        var promise = new Promise<Transform>();
        var previous = SceneManager.GetActiveScene();
        AsyncOperation load;
        try
        {
            load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        }
        catch (ArgumentException e)
        {
            // An unknown scene is the caller's data error: report it through the promise, not a crash.
            promise.Reject(e);
            return promise;
        }
        load.completed += _ =>
        {
            var loaded = NewestSceneNamed(sceneName);
            var roots = loaded?.GetRootGameObjects() ?? [];
            if (roots.Length == 0)
            {
                promise.Resolve(null!);
                return;
            }
            var root = roots[0];
            root.transform.position = position;
            if (mergeScene && loaded != null && previous != null && !ReferenceEquals(loaded, previous))
                MergeScenes(loaded, previous);
            root.GetComponent<ASceneController>()?.InitScene();
            promise.Resolve(root.transform);
        };
        return promise;
    }

    static Scene? NewestSceneNamed(string name)
    {
        for (int i = SceneManager.sceneCount - 1; i >= 0; i--)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (scene.name == name)
                return scene;
        }
        return null;
    }

    /// <summary>The source's objects move to the destination; the emptied source is unloaded.</summary>
    static void MergeScenes(Scene source, Scene destination)
    {
        foreach (var go in source.GetRootGameObjects())
            SceneManager.MoveGameObjectToScene(go, destination);
        SceneManager.UnloadSceneAsync(source);
    }
}
