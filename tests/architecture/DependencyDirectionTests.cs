using System.Reflection;
using ArchUnitNET.Fluent.Syntax.Elements.Types;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Moonbrook.Architecture.Tests;

/// <summary>
/// Every dependency points down: from a project only to the projects below it, and inside the
/// game from a folder only to the folders below it. Checked on the compiled types, so a using
/// line that only names a namespace does not count, and a type used by its full name does.
/// </summary>
public sealed class DependencyDirectionTests
{
    // The executable composes everything; nothing uses it.
    private const string Executable = "Moonbrook";

    // Each library with the projects its code may use. Nothing but the executable uses the window
    // layer or the tracker, and the tracker uses nothing of the client.
    private static readonly Dictionary<string, string[]> Projects = new()
    {
        ["Moonbrook.Engine"] = [],
        ["Moonbrook.Foundation"] = ["Moonbrook.Engine"],
        ["Moonbrook.Stats"] = ["Moonbrook.Foundation", "Moonbrook.Engine"],
        ["Moonbrook.Navigation"] = ["Moonbrook.Foundation", "Moonbrook.Engine"],
        ["Moonbrook.Gm"] = ["Moonbrook.Foundation", "Moonbrook.Engine"],
        ["Moonbrook.Integrations"] = ["Moonbrook.Gm", "Moonbrook.Stats", "Moonbrook.Navigation", "Moonbrook.Foundation", "Moonbrook.Engine"],
        ["Moonbrook.Game.Rules"] = [],
        ["Moonbrook.Game"] = ["Moonbrook.Game.Rules", "Moonbrook.Integrations", "Moonbrook.Gm", "Moonbrook.Stats", "Moonbrook.Navigation",
            "Moonbrook.Foundation", "Moonbrook.Engine"],
        ["Moonbrook.Engine.Raylib"] = ["Moonbrook.Engine"],
        ["Moonbrook.Tracker"] = [],
    };

    // The game's folders from the bottom up, each with its namespaces: a folder may use the ones before it.
    private static readonly (string Folder, string Namespaces)[] Folders =
    [
        ("media", @"Moonbrook\.Game\.Media"),
        ("flow", @"Moonbrook\.Game\.Flow"),
        ("combat", @"Moonbrook\.Game\.Combat"),
        ("progression", @"Moonbrook\.Game\.Progression"),
        ("screens", @"Moonbrook\.Game\.Screens|Game\.TambleTemplates\.UI\.Common\.Scripts"),
        ("content", @"Moonbrook\.Game\.Content\.\w+"),
    ];

    private static readonly Assembly GameAssembly = Assembly.Load("Moonbrook.Game");

    private static readonly ArchUnitNET.Domain.Architecture Code =
        new ArchLoader().LoadAssemblies(Projects.Keys.Append(Executable).Select(Assembly.Load).ToArray()).Build();

    public static TheoryData<string> Libraries() => new(Projects.Keys);

    public static TheoryData<string> FoldersBelowTheTop() => new(Folders.SkipLast(1).Select(f => f.Folder));

    [Theory]
    [MemberData(nameof(Libraries))]
    public void A_project_uses_only_the_projects_below_it(string project)
    {
        var forbidden = Forbidden(project).Select(Assembly.Load).ToArray();
        Types().That().ResideInAssembly(Assembly.Load(project))
            .Should().NotDependOnAny(Types().That().ResideInAssembly(forbidden[0], forbidden[1..]))
            .Because($"{project} may use only {Describe(Projects[project])}")
            .Check(Code);
    }

    [Theory]
    [MemberData(nameof(FoldersBelowTheTop))]
    public void A_game_folder_uses_only_the_folders_below_it(string folder)
    {
        var index = Array.FindIndex(Folders, f => f.Folder == folder);
        var above = string.Join("|", Folders.Skip(index + 1).Select(f => f.Namespaces));
        GameTypesIn(Folders[index].Namespaces)
            .Should().NotDependOnAny(GameTypesIn(above))
            .Because($"{folder} may use only {Describe(Folders.Take(index).Select(f => f.Folder))}, the rules and the projects below the game")
            .Check(Code);
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_one_of_its_folders()
    {
        var folders = string.Join("|", Folders.Select(f => f.Namespaces));
        // The compiler's own helper types live outside the game's namespaces.
        Types().That().ResideInAssembly(GameAssembly).And().ResideInNamespaceMatching(@"^(Moonbrook|Game)\.")
            .Should().ResideInNamespaceMatching($"^({folders})$")
            .Because("a new folder needs its place in the direction of the game's folders")
            .Check(Code);
    }

    private static string[] Forbidden(string project) =>
        Projects.Keys.Append(Executable).Where(p => p != project && !Projects[project].Contains(p)).ToArray();

    private static GivenTypesConjunction GameTypesIn(string namespaces) =>
        Types().That().ResideInAssembly(GameAssembly).And().ResideInNamespaceMatching($"^({namespaces})$");

    private static string Describe(IEnumerable<string> names) => names.Any() ? string.Join(", ", names) : "nothing of its own";
}
