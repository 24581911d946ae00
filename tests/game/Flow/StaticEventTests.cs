/*
 * Finds the static events declared in the world assemblies by reflection and runs one test for
 * each. The test adds a listener in one world, starts another, and expects the listener to be
 * gone, so a new static event is covered without touching this code.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Moonbrook.Game.Content.Scene;

namespace Moonbrook.Game.Tests.LevelFlow;

public sealed class StaticEventTests
{
    // Everything from the foundation up lives in a world; the engine's platform events belong to the process.
    private static readonly string[] WorldAssemblies =
        ["Moonbrook.Foundation", "Moonbrook.Stats", "Moonbrook.Navigation", "Moonbrook.Gm", "Moonbrook.Integrations", "Moonbrook.Game"];

    public static TheoryData<string> Events()
    {
        var data = new TheoryData<string>();
        // Passes names instead of EventInfo objects, so each case is a plain string; the test
        // looks the event up again by the same name.
        foreach (var e in StaticEvents()) data.Add(e.DeclaringType!.FullName + "." + e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_new_world_starts_without_the_last_worlds_listeners(string name)
    {
        var e = StaticEvents().Single(x => x.DeclaringType!.FullName + "." + x.Name == name);
        // An event declared without its own accessors keeps its delegate in a private static field
        // of the same name. One with custom accessors has no such field and fails at the assertion
        // below.
        var field = e.DeclaringType!.GetField(e.Name, BindingFlags.Static | BindingFlags.NonPublic);
        Assert.NotNull(field);
        // As in a running game, every type has been set up (and has hooked its reset) before the worlds come and go.
        foreach (var type in e.DeclaringType.Assembly.GetTypes()) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        _ = new HeadlessHost();
        var listener = DoNothing(e.EventHandlerType!);
        e.AddEventHandler(null, listener);
        Assert.Contains(listener, Listeners(field));

        _ = new HeadlessHost();
        Assert.DoesNotContain(listener, Listeners(field));
    }

    /// <summary>
    /// The field is null while nobody listens, which counts as an empty list.
    /// </summary>
    private static Delegate[] Listeners(FieldInfo field) => (field.GetValue(null) as Delegate)?.GetInvocationList() ?? [];

    private static IEnumerable<EventInfo> StaticEvents() =>
        typeof(GameScene).Assembly.GetReferencedAssemblies().Select(Assembly.Load).Append(typeof(GameScene).Assembly)
            .Where(a => WorldAssemblies.Contains(a.GetName().Name))
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .OrderBy(e => e.DeclaringType!.FullName + "." + e.Name, StringComparer.Ordinal);

    /// <summary>
    /// Compiles an empty method with the handler's own parameters, because AddEventHandler accepts
    /// only a delegate of the event's type.
    /// </summary>
    private static Delegate DoNothing(Type handler)
    {
        var parameters = handler.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(handler, Expression.Empty(), parameters).Compile();
    }
}
