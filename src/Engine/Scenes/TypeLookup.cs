using System.Reflection;

namespace Snowline.Engine;

/// <summary>Finds component and data-asset types by name across the loaded assemblies (simple or full name).</summary>
internal static class TypeLookup
{
    static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> scanned = new();
    static bool referencesLoaded;
    // Set when an assembly loads after the last scan: listing the assemblies again on every miss is
    // costly (a name that is no type is looked up at each use).
    static volatile bool assembliesAdded = true;

    static TypeLookup()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => assembliesAdded = true;
    }

    internal static Type? Find(string name, Type baseType)
    {
        lock (byName)
        {
            var found = Pick(name, baseType);
            if (found != null) return found;
            // Assemblies load lazily; on a miss, load what the program references and look again.
            if (!referencesLoaded)
            {
                referencesLoaded = true;
                LoadReferencedAssemblies();
            }
            ScanNew();
            return Pick(name, baseType);
        }
    }

    static Type? Pick(string name, Type baseType)
    {
        if (scanned.Count == 0) ScanNew();
        if (!byName.TryGetValue(name, out var list))
        {
            ScanNew();
            if (!byName.TryGetValue(name, out list)) return null;
        }
        Type? pick = null;
        foreach (var t in list)
        {
            if (!baseType.IsAssignableFrom(t) || t.IsAbstract) continue;
            if (pick == null) pick = t;
            else if (pick != t)
            {
                Debug.LogWarning($"Type name '{name}' is ambiguous ({pick.FullName}, {t.FullName}); using the first. Give the full name in the data file.");
                break;
            }
        }
        return pick;
    }

    static void ScanNew()
    {
        if (!assembliesAdded) return;
        assembliesAdded = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !scanned.Add(asm)) continue;
            var name = asm.GetName().Name ?? "";
            if (name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
                || name.StartsWith("xunit", StringComparison.Ordinal) || name == "mscorlib" || name == "netstandard")
                continue;
            if (!MayHoldEngineTypes(asm)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(EngineObject).IsAssignableFrom(t)) continue;
                Add(t.Name, t);
                if (t.FullName != null) Add(t.FullName, t);
            }
        }
    }

    static readonly Assembly Engine = typeof(EngineObject).Assembly;

    /// <summary>
    /// Whether an assembly can declare engine objects: the engine or one that references it. Listing
    /// every type of a large library that cannot (a cipher library of thousands) was most of a lookup.
    /// An assembly whose references cannot be read is scanned.
    /// </summary>
    static bool MayHoldEngineTypes(Assembly asm)
    {
        if (asm == Engine) return true;
        AssemblyName[] refs;
        try { refs = asm.GetReferencedAssemblies(); }
        catch (Exception e) when (e is NotSupportedException or PlatformNotSupportedException or IOException or BadImageFormatException) { return true; }
        if (refs.Length == 0) return true;
        var name = Engine.GetName().Name;
        foreach (var r in refs)
            if (r.Name == name) return true;
        return false;
    }

    static void Add(string key, Type t)
    {
        if (!byName.TryGetValue(key, out var list)) byName[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    static void LoadReferencedAssemblies()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry == null) return;
        foreach (var r in entry.GetReferencedAssemblies())
        {
            try { Assembly.Load(r); }
            catch (Exception) { /* not every reference is needed at run time */ }
        }
    }
}
