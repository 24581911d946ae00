using System.Reflection;
using System.Runtime.CompilerServices;

namespace Moonbrook.App;

/// <summary>
/// Compiles the game's own code on a background thread while the window opens and the backend
/// starts, so building the first level and its first frames do not stall on the JIT compiler.
/// Precompiled (ReadyToRun) assemblies pass through quickly; tiered compilation goes on as usual.
/// </summary>
internal static class JitWarmUp
{
    private const string OwnPrefix = "Moonbrook";

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start() => new Thread(CompileOwnCode) { IsBackground = true, Name = "JIT warm-up" }.Start();

    private static void CompileOwnCode()
    {
        foreach (var assembly in OwnAssemblies())
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Compile(method);
                foreach (var constructor in type.GetConstructors(Declared)) Compile(constructor);
            }
        }
    }

    // The entry assembly and every assembly of ours it references, directly or not.
    private static List<Assembly> OwnAssemblies()
    {
        var found = new List<Assembly>();
        var seen = new HashSet<string>();
        var pending = new Stack<Assembly>([Assembly.GetEntryAssembly()!]);
        while (pending.TryPop(out var assembly))
        {
            found.Add(assembly);
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (name.Name is not { } simple || !simple.StartsWith(OwnPrefix, StringComparison.Ordinal) || !seen.Add(simple)) continue;
                pending.Push(Assembly.Load(name));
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
