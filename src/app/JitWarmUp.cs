using System.Reflection;
using System.Runtime.CompilerServices;

namespace Moonbrook.App;

/// <summary>
/// Compiles the code that runs on the game's frame thread ahead, on a background thread, while the
/// window opens, the scene is built and the backend initializes, so building the first level and
/// its first frames do not stall on the JIT compiler. Precompiled (ReadyToRun) assemblies pass
/// through quickly; tiered compilation goes on as usual.
/// </summary>
internal static class JitWarmUp
{
    private const string OwnPrefix = "Moonbrook";

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Once <paramref name="after"/> is done, compiles <paramref name="roots"/> and every assembly of
    /// ours they reference, the roots first, on a background thread of its own.
    /// </summary>
    public static void StartAfter(Task after, params Assembly[] roots) =>
        after.ContinueWith(_ => CompileOwnCode(roots), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);

    private static void CompileOwnCode(Assembly[] roots)
    {
        foreach (var assembly in OwnAssemblies(roots))
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Compile(method);
                foreach (var constructor in type.GetConstructors(Declared)) Compile(constructor);
            }
        }
    }

    // Breadth first: the roots, then what they reference, directly or not.
    private static List<Assembly> OwnAssemblies(Assembly[] roots)
    {
        var found = new List<Assembly>(roots);
        var seen = roots.Select(root => root.GetName().Name).ToHashSet();
        for (var i = 0; i < found.Count; i++)
        {
            foreach (var name in found[i].GetReferencedAssemblies())
            {
                if (name.Name is { } simple && simple.StartsWith(OwnPrefix, StringComparison.Ordinal) && seen.Add(simple))
                    found.Add(Assembly.Load(name));
            }
        }
        return found;
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static void Compile(MethodBase method)
    {
        var implementation = method.MethodImplementationFlags;
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (implementation & MethodImplAttributes.CodeTypeMask) != MethodImplAttributes.IL
            || (implementation & MethodImplAttributes.InternalCall) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead is compiled when first called, as without the warm-up.
        }
    }
}
