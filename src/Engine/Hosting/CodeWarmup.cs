using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Snowline.Engine;

/// <summary>
/// Compiles on worker threads the code a loaded scene can run: every method of its component
/// types (with their base types, lambdas and routines) and what those call, directly or through
/// the objects they make, so that a handler first called mid-race does not stop its frame to be
/// compiled. Code is compiled once, fully optimised, so the first call is the dear one. The
/// runtime library's own code comes precompiled; only its generic code made for our types is
/// followed. Each method is compiled once per process.
/// </summary>
internal static class CodeWarmup
{
    static readonly HashSet<MethodBase> Seen = [];
    static readonly HashSet<Type> SeenTypes = [];
    static readonly Assembly Library = typeof(object).Assembly;

    /// <summary>The engine's systems and the distinct types of the components in every loaded scene, inactive ones included.</summary>
    public static HashSet<Type> SceneComponentTypes()
    {
        var types = new HashSet<Type>();
        foreach (var s in EngineLoop.Systems) types.Add(s.GetType());
        foreach (var scene in SceneManager.AllScenesIncludingKept())
            foreach (var root in scene.roots)
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                    types.Add(c.GetType());
        return types;
    }

    /// <summary>Starts compiling what <paramref name="roots"/> can run; join the returned threads before the code is needed.</summary>
    public static Thread[] Start(IEnumerable<Type> roots)
    {
        // The natively compiled game has all its code made before it starts, and no IL to read.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return [];
        // Precompiled assemblies (the published managed build) start on their own code and the runtime
        // recompiles the busy methods on a thread of its own: walking the code here would cost the start
        // most of a second and the race about 10 MB for methods that already have code.
        if (Precompiled.Value) return [];
        var methods = Reachable(roots);
        if (methods.Count == 0) return [];
        int next = -1;
        var threads = new Thread[Math.Clamp(Environment.ProcessorCount / 2, 1, 4)];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(() =>
            {
                for (int k; (k = Interlocked.Increment(ref next)) < methods.Count;) Prepare(methods[k]);
            }) { IsBackground = true, Name = "Code warm-up" };
            threads[i].Start();
        }
        return threads;
    }

    static readonly Lazy<bool> Precompiled = new(() => IsPrecompiled(typeof(CodeWarmup).Assembly));

    /// <summary>Whether the assembly's file carries code compiled ahead of time (ReadyToRun) beside its IL.</summary>
    internal static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var file = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException) { return false; }
    }

    static void Prepare(MethodBase m)
    {
        // A method the runtime cannot compile ahead is compiled at its first call, as before.
        try
        {
            // Generic code needs its type arguments, the class's then the method's.
            var args = (m.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [])
                .Concat(m.IsGenericMethod ? m.GetGenericArguments() : []).Select(t => t.TypeHandle).ToArray();
            if (args.Length > 0) RuntimeHelpers.PrepareMethod(m.MethodHandle, args);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException or MissingMethodException) { }
    }

    /// <summary>The methods not compiled yet that the types' methods reach through calls, delegates and the objects they make.</summary>
    internal static List<MethodBase> Reachable(IEnumerable<Type> roots)
    {
        var found = new List<MethodBase>();
        // Breadth first: each method is met first by its shortest way from the roots, so the depth bound cuts the same calls whatever the order.
        var pending = new Queue<(MethodBase, int)>();
        int depth = 0;
        void AddType(Type? type)
        {
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                if (t.ContainsGenericParameters || !Ours(t) || !SeenTypes.Add(t)) continue;
                foreach (var m in t.GetMethods(Declared)) pending.Enqueue((m, depth));
                foreach (var c in t.GetConstructors(Declared)) pending.Enqueue((c, depth));
                foreach (var nested in t.GetNestedTypes(Declared)) AddType(nested);
            }
        }
        foreach (var r in roots) AddType(r);
        while (pending.Count > 0)
        {
            var (m, level) = pending.Dequeue();
            depth = level + 1;
            if (m.IsAbstract || !Seen.Add(m) || !Worth(m)) continue;
            MethodBody? body;
            try { body = m.GetMethodBody(); }
            catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { continue; }
            if (body?.GetILAsByteArray() is not { } il) continue;
            // Open generic code cannot be compiled ahead, but what it calls may be plain code.
            if (!m.ContainsGenericParameters) found.Add(m);
            foreach (var token in CallTokens(il))
            {
                MethodBase? callee;
                try
                {
                    callee = m.Module.ResolveMethod(token, m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null,
                        m.IsGenericMethod ? m.GetGenericArguments() : null);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException) { continue; }
                if (callee == null || Nesting(callee.DeclaringType) > 2) continue;
                if (depth > MaxDepth) continue;
                if (callee is ConstructorInfo) AddType(callee.DeclaringType);
                pending.Enqueue((callee, depth));
                // The runtime runs a type's initializer before the first use of the type, on the using thread.
                if (callee.DeclaringType?.TypeInitializer is { } init) pending.Enqueue((init, depth));
            }
        }
        return found;
    }

    // Calls are followed this far from the scene's own code: enough for what a handler sets off, not the whole of every library.
    const int MaxDepth = 4;

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Our code and our libraries', or the platform's generic code made over our types or value types.</summary>
    static bool Worth(MethodBase m)
    {
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        var type = m.DeclaringType;
        if (type == null) return false;
        if (!IsPlatform(type.Assembly)) return !type.IsInterface;
        return (type.IsGenericType && type.GetGenericArguments().Any(MadeFor)) || (m.IsGenericMethod && m.GetGenericArguments().Any(MadeFor));
    }

    /// <summary>A type argument the platform's generic code may not come precompiled for: a value type, or one of ours (its code may call code that is).</summary>
    static bool MadeFor(Type t) => t.IsValueType || !IsPlatform(t.Assembly);

    static readonly string PlatformFolder = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();

    /// <summary>The runtime library and the framework's assemblies beside it, which come precompiled.</summary>
    static bool IsPlatform(Assembly a) => a == Library || a.Location.StartsWith(PlatformFolder, StringComparison.Ordinal);

    static bool Ours(Type t) => !t.IsInterface && !IsPlatform(t.Assembly);

    /// <summary>How deep generic types nest in a type's arguments: a bound for code that makes ever deeper ones (a promise of a promise of...).</summary>
    static int Nesting(Type? t) => t == null ? 0 : t.IsArray ? 1 + Nesting(t.GetElementType())
        : t.IsGenericType ? 1 + t.GetGenericArguments().Max(Nesting) : 0;


    static readonly OpCode[] OneByte = new OpCode[0x100], TwoByte = new OpCode[0x100];

    static CodeWarmup()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }

    /// <summary>The method tokens of the calls, object makings and delegate loads in a method's code.</summary>
    static IEnumerable<int> CallTokens(byte[] il)
    {
        for (int i = 0; i < il.Length;)
        {
            OpCode op = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => i + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, i) : 4,
                _ => 4,
            };
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length) yield return BitConverter.ToInt32(il, i);
            i += size;
        }
    }
}
