/*
 * Builds engine objects from JSON in two passes. Builder.BuildObject walks the tree, creating
 * objects and components, registering each "$id" and queuing component data; AssignFields then
 * fills the queued components once all ids are known. Populate adds the finished roots to a scene
 * and wakes them, while LoadPrefab returns its tree still asleep as a template. LoadDataAsset has
 * no tree and fills a single ScriptableObject directly. Nested prefabs are fetched through
 * Resources, which calls LoadPrefab for them. Malformed files throw, and the callers decide how to
 * report it.
 */
using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// Reads scene files ({"objects": [...]}), prefab files (one object) and data-asset
/// files ({"$type": ..., fields}). An object is
/// {"$id", "name", "tag", "layer", "active", "position", "rotation" (Euler degrees),
///  "scale", "components": [{"$type", "$id", "enabled", fields...}], "children": [...]}
/// or {"prefab": "Resources path", ...overrides} for a nested prefab. Every object of
/// a file exists, with its fields set, before any of them wakes up.
/// </summary>
internal static class SceneFile
{
    internal static void Populate(Scene scene, string path)
    {
        // Must stay open until AssignFields has run: the queued JsonElements read from this
        // document and throw once it is disposed.
        using var doc = Parse(path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new SceneDataException($"{path}: a scene file is an object with an \"objects\" array.");
        // One builder serves the whole file, so an "$id" is unique across all its roots, and one
        // root can refer to objects under another.
        var builder = new Builder(path);
        var roots = new List<GameObject>();
        foreach (var el in objects.EnumerateArray()) roots.Add(builder.BuildObject(el, null));
        // Nothing has joined the scene yet, so a file that fails up to and including this step
        // adds no half-built roots to it.
        builder.AssignFields();
        // Adding and waking are separate loops so that the first object to wake already finds the
        // later roots in the scene.
        foreach (var go in roots) scene.AddRoot(go);
        foreach (var go in roots) ObjectCopier.Wake(go);
    }

    /// <summary>A prefab template: built and filled, never woken, in no scene.</summary>
    internal static GameObject LoadPrefab(string path)
    {
        using var doc = Parse(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"{path}: a prefab file is one object.");
        var builder = new Builder(path);
        var go = builder.BuildObject(doc.RootElement, null);
        builder.AssignFields();
        return go;
    }

    internal static ScriptableObject LoadDataAsset(string path, string name)
    {
        using var doc = Parse(path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("$type", out var typeName))
            throw new SceneDataException($"{path}: a data asset is an object with a \"$type\".");
        var type = TypeLookup.Find(typeName.GetString() ?? "", typeof(ScriptableObject))
            ?? throw new SceneDataException($"{path}: no ScriptableObject type named '{typeName.GetString()}'.");
        // The order matters: the object is created without notice, named and filled, and only then
        // told of its creation, so code run by NotifyCreated sees the values from the file.
        var so = ScriptableObject.CreateSilently(type);
        so.name = name;
        new DataReader(path, null).Fill(so, root);
        so.NotifyCreated();
        return so;
    }

    static JsonDocument Parse(string path) => ShippedJson.ParseFile(path);

    sealed class Builder
    {
        readonly string file;
        readonly Dictionary<string, EngineObject> ids = new();
        /// <summary>
        /// Fields wait here because a component may name the "$id" of an object that comes later in
        /// the file.
        /// </summary>
        readonly List<(Component target, JsonElement data)> fills = new();
        readonly DataReader reader;

        public Builder(string file)
        {
            this.file = file;
            // The lambda looks into ids when a reference is read, not now, so ids registered after
            // this constructor are found. An unknown id resolves to null.
            reader = new DataReader(file, id => ids.TryGetValue(id, out var o) ? o : null);
        }

        /// <summary>
        /// Calls itself for children, with a null parent for a root of the file. The returned
        /// object has its transform set, but its component fields stay unfilled until AssignFields.
        /// </summary>
        public GameObject BuildObject(JsonElement el, Transform? parent)
        {
            if (el.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{file}: an object entry is a JSON object.");
            GameObject go;
            bool fromPrefab = el.TryGetProperty("prefab", out var prefabPath);
            if (fromPrefab)
            {
                // A value that is null, empty or not a string ends in the same error below.
                var path = prefabPath.ValueKind == JsonValueKind.String ? prefabPath.GetString() ?? "" : "";
                if (path.Length == 0) throw new SceneDataException($"{file}: \"prefab\" is not a Resources path.");
                // A null template means broken or missing, and FailureOf tells which. The file at
                // fault travels in the exception: if a scene uses prefab A and A uses a broken B,
                // the failure kept for A already names B, so the scene's error names B too.
                var template = Resources.LoadPrefabTemplate(path)
                    ?? throw (Resources.FailureOf(path) is { } broken
                        ? new SceneDataException($"{file}: the prefab at Resources/{path} is broken: {broken.Reason}", broken.File, broken.Reason)
                        : new SceneDataException($"{file}: no prefab at Resources/{path}.", Path.Combine(Resources.RootPath, path + ".prefab.json")));
                // Works on a copy, because the template is cached and shared; overrides applied to
                // it directly would show up in later uses of the prefab.
                go = ObjectCopier.CopySuspended(template, out _);
            }
            else
            {
                go = new GameObject(el.TryGetProperty("name", out var n) ? n.GetString() ?? "GameObject" : "GameObject", placeInScene: false, suspended: true);
            }
            if (parent != null)
            {
                ObjectCopier.Attach(go.transform, parent);
                go.suspended = false; // the root of the file keeps the tree asleep
            }

            // From here on only keys present in the entry are applied, so a nested prefab keeps
            // its own values for the rest. A null name keeps the current one, while a null tag
            // resets it to "Untagged".
            if (el.TryGetProperty("name", out var name)) go.name = name.GetString() ?? go.name;
            if (el.TryGetProperty("tag", out var tag)) go.tag = tag.GetString() ?? "Untagged";
            if (el.TryGetProperty("layer", out var layer)) go.layer = reader.ReadLayer(layer);
            if (el.TryGetProperty("active", out var active)) go.SetActiveFlagSilently(active.GetBoolean());
            var t = go.transform;
            if (el.TryGetProperty("position", out var pos)) t.localPosition = (System.Numerics.Vector3)reader.Read(pos, typeof(System.Numerics.Vector3), "position")!;
            if (el.TryGetProperty("rotation", out var rot)) t.localRotation = (System.Numerics.Quaternion)reader.Read(rot, typeof(System.Numerics.Quaternion), "rotation")!;
            if (el.TryGetProperty("scale", out var scl)) t.localScale = (System.Numerics.Vector3)reader.Read(scl, typeof(System.Numerics.Vector3), "scale")!;
            if (el.TryGetProperty("$id", out var id)) Register(DataReader.IdOf(id), go);

            if (el.TryGetProperty("components", out var comps))
                foreach (var c in comps.EnumerateArray()) BuildComponent(go, c, fromPrefab);
            // Runs after the listed components, so one written in the file meets a requirement
            // before a default one would be created for it.
            AddRequired(go);

            // Listed children are always built as new objects. Under a nested prefab they join the
            // children copied from the template and do not override them.
            if (el.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray()) BuildObject(child, t);
            return go;
        }

        void BuildComponent(GameObject go, JsonElement c, bool fromPrefab)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out var typeName))
                throw new SceneDataException($"{file}: component entries of '{go.name}' need a \"$type\".");
            var type = TypeLookup.Find(typeName.GetString() ?? "", typeof(Component));
            // An unknown type costs only this component: it is logged and its "$id" is not
            // registered, while the rest of the file loads. A missing "$type" throws and stops the
            // whole file.
            if (type == null)
            {
                Debug.LogError($"{file}: unknown component type '{typeName.GetString()}' on '{go.name}'; skipped.");
                return;
            }
            Component comp;
            // An object already has its Transform, so such an entry fills that one. In a nested
            // prefab an existing component is overridden only if its type matches exactly; if the
            // one found is of a derived type, a new component is created.
            if (type == typeof(Transform)) comp = go.transform;
            else if (fromPrefab && go.GetComponent(type) is { } existing && existing.GetType() == type) comp = existing;
            else comp = go.CreateComponent(type);
            if (c.TryGetProperty("enabled", out var en) && comp is Behaviour b) b.SetEnabledSilently(en.GetBoolean());
            if (c.TryGetProperty("$id", out var id)) Register(DataReader.IdOf(id), comp);
            fills.Add((comp, c));
        }

        static void AddRequired(GameObject go)
        {
            // Walks a snapshot, so components created in the loop do not disturb the enumeration.
            foreach (var c in go.components.ToArray())
                foreach (var needed in RequireComponent.For(c.GetType()))
                    if (go.GetComponent(needed) == null) go.CreateComponent(needed);
        }

        void Register(string id, EngineObject obj)
        {
            // A repeated id would make references to it ambiguous, so it fails the load.
            if (!ids.TryAdd(id, obj)) throw new SceneDataException($"{file}: $id '{id}' is used twice.");
        }

        public void AssignFields()
        {
            foreach (var (target, data) in fills) reader.Fill(target, data, "enabled");
        }
    }
}
