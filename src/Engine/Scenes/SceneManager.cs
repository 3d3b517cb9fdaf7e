/*
 * Tracks the loaded scenes, the active one and a separate scene for kept objects, and carries out
 * loads and unloads. LoadScene, LoadSceneAsync and UnloadSceneAsync only queue a request;
 * ApplyPending later runs the unloads, then the loads, and completes their operations. Load and
 * Unload do the actual work, and LoadSceneNow and UnloadScene reach them without the queue. Load
 * registers the scene first and then has SceneFile.Populate fill it, passing a broken file to
 * ShippedFiles.Report. The build list is read on first use and kept until ForgetBuildList or
 * Reset.
 */
using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// Loads scenes by build index or name from Assets/Scenes/&lt;name&gt;.scene.json
/// (build order in Assets/Scenes/build.json). A load asked during a frame happens
/// at the start of the next frame; objects marked DontDestroyOnLoad survive it.
/// </summary>
public static class SceneManager
{
    static readonly List<Scene> loaded = new();
    static Scene? active;
    /// <summary>
    /// Deliberately outside loaded: a Single load unloads what is in that list, so objects held
    /// here survive it. For the same reason sceneCount does not include this scene.
    /// </summary>
    static Scene? kept;
    /// <summary>
    /// Null means not read yet; an empty array means it was read and gave no scenes.
    /// </summary>
    static string[]? buildList;
    static readonly List<PendingLoad> pendingLoads = new();
    static readonly List<(Scene scene, AsyncOperation op)> pendingUnloads = new();

    record PendingLoad(string Name, int BuildIndex, LoadSceneMode Mode, AsyncOperation Op);

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static int sceneCount => loaded.Count;

    public static int sceneCountInBuildSettings => BuildList.Length;

    /// <summary>
    /// Makes an empty "Untitled" scene when none is active, so callers always get one. It joins
    /// loaded like any other, so it is counted and goes away with the next Single load.
    /// </summary>
    public static Scene GetActiveScene()
    {
        if (active == null)
        {
            active = new Scene("Untitled", -1, "") { isLoaded = true };
            loaded.Add(active);
        }
        return active;
    }

    public static Scene GetSceneAt(int index) => loaded[index];

    public static Scene? GetSceneByName(string name) => loaded.Find(s => s.name == name);

    public static Scene? GetSceneByBuildIndex(int buildIndex) => loaded.Find(s => s.buildIndex == buildIndex);

    public static bool SetActiveScene(Scene scene)
    {
        // The kept-objects scene has isLoaded set but is not in loaded, so the second test is what
        // stops it from becoming active.
        if (!scene.isLoaded || !loaded.Contains(scene)) return false;
        var old = GetActiveScene();
        if (old == scene) return true;
        active = scene;
        activeSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Name of the scene at a build index, or null.</summary>
    public static string? NameOfBuildIndex(int buildIndex)
        => buildIndex >= 0 && buildIndex < BuildList.Length ? BuildList[buildIndex] : null;

    /// <summary>
    /// Only queues the load and drops the operation; the scene is not there yet when this returns.
    /// </summary>
    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(sceneBuildIndex, mode);

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(sceneName, mode);

    public static AsyncOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // A bad index fails here, at the caller, and not later when the queue is applied.
        var name = NameOfBuildIndex(sceneBuildIndex)
            ?? throw new ArgumentOutOfRangeException(nameof(sceneBuildIndex), $"No scene at build index {sceneBuildIndex} (build list has {BuildList.Length}).");
        return Queue(name, sceneBuildIndex, mode);
    }

    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The name must match the build list exactly, case included. A scene outside the list is
        // accepted if its file exists and gets build index -1. For a listed name the file is not
        // checked here; if it is missing, Load reports it.
        int index = Array.IndexOf(BuildList, sceneName);
        if (index < 0 && !File.Exists(ScenePath(sceneName)))
            throw new ArgumentException($"Scene '{sceneName}' is neither in the build list nor a file under Scenes.", nameof(sceneName));
        return Queue(sceneName, index, mode);
    }

    static AsyncOperation Queue(string name, int index, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        pendingLoads.Add(new PendingLoad(name, index, mode, op));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        // Whether the scene is still loaded is checked only when the queue is applied, so asking
        // twice is harmless and both operations complete.
        var op = new AsyncOperation();
        pendingUnloads.Add((scene, op));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string sceneName)
        => UnloadSceneAsync(GetSceneByName(sceneName) ?? throw new ArgumentException($"Scene '{sceneName}' is not loaded.", nameof(sceneName)));

    public static AsyncOperation UnloadSceneAsync(int sceneBuildIndex)
        => UnloadSceneAsync(GetSceneByBuildIndex(sceneBuildIndex) ?? throw new ArgumentException($"No loaded scene has build index {sceneBuildIndex}.", nameof(sceneBuildIndex)));

    /// <summary>Unloads at once (outside the frame's walks only: prefer UnloadSceneAsync).</summary>
    public static bool UnloadScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return false;
        Unload(scene);
        return true;
    }

    public static bool UnloadScene(string sceneName) => GetSceneByName(sceneName) is { } s && UnloadScene(s);

    /// <summary>An empty scene made at run time, added next to the loaded ones.</summary>
    public static Scene CreateScene(string sceneName)
    {
        // Has no file, hence index -1 and an empty path. The active scene does not change.
        var scene = new Scene(sceneName, -1, "") { isLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        var root = go.transform;
        if (root.parentTransform != null) throw new ArgumentException("Only root objects move between scenes.", nameof(go));
        // Removal must come first, while sceneRef still names the old scene. After AddRoot it
        // names the new one, so the object would be taken out of there and left in the old list.
        go.sceneRef?.RemoveRoot(go);
        scene.AddRoot(go);
    }

    /// <summary>Loads a scene at once, for hosts and tests that are not inside a frame.</summary>
    public static Scene LoadSceneNow(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // A load can destroy every object of the loaded scenes at once, which must not happen
        // while a frame is being run.
        if (EngineLoop.InFrame) throw new InvalidOperationException("Use LoadScene during a frame.");
        int index = Array.IndexOf(BuildList, sceneName);
        return Load(sceneName, index, mode);
    }

    public static Scene LoadSceneNow(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => LoadSceneNow(NameOfBuildIndex(sceneBuildIndex) ?? throw new ArgumentOutOfRangeException(nameof(sceneBuildIndex)), mode);

    /// <summary>
    /// Each queue is copied and cleared before it is worked through, because callbacks may queue
    /// more. A LoadScene called from a sceneLoaded handler therefore waits for the next call
    /// instead of extending this one.
    /// </summary>
    internal static void ApplyPending()
    {
        if (pendingLoads.Count == 0 && pendingUnloads.Count == 0) return;
        var unloads = pendingUnloads.ToArray();
        pendingUnloads.Clear();
        foreach (var (scene, op) in unloads)
        {
            if (loaded.Contains(scene)) Unload(scene);
            op.Complete();
        }
        // Copied only after the unloads have run, so a load requested by a sceneUnloaded handler
        // still happens in this pass.
        var loads = pendingLoads.ToArray();
        pendingLoads.Clear();
        // Loads run in the order asked. Of two Single loads both are carried out, and the second
        // unloads the scene of the first.
        foreach (var p in loads)
        {
            Load(p.Name, p.BuildIndex, p.Mode);
            p.Op.Complete();
        }
    }

    static Scene Load(string name, int buildIndex, LoadSceneMode mode)
    {
        // Walks a copy, because Unload removes each scene from loaded.
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray()) Unload(s);

        var scene = new Scene(name, buildIndex, ScenePath(name)) { isLoaded = true };
        loaded.Add(scene);
        // An additive scene becomes active only if there is no active one. This is settled before
        // Populate, so objects that waking code adds to the active scene land in the new scene
        // after a Single load.
        if (mode == LoadSceneMode.Single || active == null)
        {
            var old = active;
            active = scene;
            Time.MarkLevelLoaded();
            if (old != null) activeSceneChanged?.Invoke(old, scene);
        }
        // The listed failures are reported, not thrown: the scene stays in loaded and sceneLoaded
        // is still raised for it.
        try
        {
            SceneFile.Populate(scene, scene.path);
        }
        catch (Exception e) when (e is IOException or JsonException or SceneDataException or UnauthorizedAccessException
                                       or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            // A value of the wrong kind (a number where a name belongs) is as broken as bad JSON.
            // The file at fault is reported: a prefab the scene names, missing or broken, is not the scene's damage.
            if (e is SceneDataException { File: { } inner } nested)
                ShippedFiles.Report(inner, nested.FileReason ?? "the file is missing");
            else ShippedFiles.Report(scene.path, $"scene '{name}' could not be loaded: {ShippedFiles.Without(e.Message, scene.path)}");
        }
        // A handler's exception is only logged, so ApplyPending can still complete the operation
        // and go on to the next load.
        try { sceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Debug.LogException(e); }
        return scene;
    }


    static void Unload(Scene scene)
    {
        // Iterates over a copy, since destroying a root may take it out of the list.
        foreach (var root in scene.roots.ToArray()) Destruction.DestroyNow(root);
        scene.roots.Clear();
        scene.isLoaded = false;
        loaded.Remove(scene);
        // The first remaining scene takes over, or none if the list is empty, in which case
        // GetActiveScene makes one on demand. activeSceneChanged is not raised here.
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : null;
        EngineLoop.NotifySceneUnloaded(scene);
        try { sceneUnloaded?.Invoke(scene); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static string ScenePath(string name) => Path.Combine(Application.dataPath, "Scenes", name + ".scene.json");

    static string[] BuildList => buildList ??= ReadBuildList();

    /// <summary>The file that lists the scenes in build order.</summary>
    public static string BuildListPath => Path.Combine(Application.dataPath, "Scenes", "build.json");

    static string[] ReadBuildList()
    {
        var file = BuildListPath;
        // No file simply means no build list, so nothing is reported; scenes can still be loaded
        // by name. A file that is there but broken also gives an empty list, after a report.
        if (!File.Exists(file)) return [];
        try
        {
            var names = JsonSerializer.Deserialize(ShippedJson.WithoutMark(File.ReadAllBytes(file)).Span, EnginePropertyJson.Default.StringArray)
                        ?? throw new InvalidDataException("null");
            // FindIndex gives -1 when no name is blank. For ["Menu", " "] it gives 1, and the
            // message names entry 1, counted from zero.
            if (Array.FindIndex(names, string.IsNullOrWhiteSpace) is var blank and >= 0) throw new InvalidDataException($"entry {blank} is not a scene name");
            return names;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            ShippedFiles.Report(file, $"not a JSON array of scene names: {e.Message}");
            // The empty result is kept by BuildList like a good one, so a broken file is reported
            // once and not at every lookup.
            return [];
        }
    }

    internal static void AddRootToActiveScene(GameObject go) => GetActiveScene().AddRoot(go);

    internal static void MoveToDontDestroyOnLoad(GameObject root)
    {
        // Created when the first object is kept. An object already there is left alone; otherwise
        // it leaves its old scene before joining, as in MoveGameObjectToScene.
        kept ??= new Scene("DontDestroyOnLoad", -1, "") { isLoaded = true };
        if (root.sceneRef == kept) return;
        root.sceneRef?.RemoveRoot(root);
        kept.AddRoot(root);
    }

    /// <summary>Loaded scenes and then the kept-objects scene; for searches.</summary>
    internal static IEnumerable<Scene> AllScenesIncludingKept()
    {
        // Walks by index because the caller runs between steps: a scene loaded or unloaded
        // meanwhile would make a foreach over the list throw.
        for (int i = 0; i < loaded.Count; i++) yield return loaded[i];
        if (kept != null) yield return kept;
    }

    internal static void ForgetBuildList() => buildList = null;

    internal static void Reset()
    {
        // Kept objects are destroyed too, unlike in a Single load. Scenes are not passed through
        // Unload, so sceneUnloaded is not raised, and queued requests are dropped without
        // completing their operations. Event subscribers stay attached.
        var all = AllScenesIncludingKept().ToArray();
        foreach (var s in all)
            foreach (var root in s.roots.ToArray())
                Destruction.DestroyNow(root);
        loaded.Clear();
        active = null;
        kept = null;
        pendingLoads.Clear();
        pendingUnloads.Clear();
        buildList = null;
    }
}
