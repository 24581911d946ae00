using System.Text.RegularExpressions;

namespace Moonbrook.App.Tests;

/// <summary>What a player reads about the command line: --help and the README must tell the same.</summary>
public partial class HelpAndReadmeTests
{
    [Fact]
    public void Help_and_the_readme_list_the_same_options_and_the_same_data_folder_chain()
    {
        var readme = File.ReadAllText(ReadmePath());
        var helpOptions = OptionName().Matches(CommandLine.Usage).Select(m => m.Groups[1].Value).ToHashSet();
        var readmeOptions = ReadmeOption().Matches(readme).Select(m => m.Groups[1].Value).ToHashSet();

        Assert.NotEmpty(helpOptions);
        Assert.Equal(helpOptions.Order(), readmeOptions.Order());
        foreach (var step in (string[])["$MOONBROOK_DATA", "$XDG_DATA_HOME/moonbrook", "~/.local/share/moonbrook", @"%LOCALAPPDATA%\moonbrook", "~/Library/Application Support/moonbrook"])
        {
            Assert.Contains(step, CommandLine.Usage);
            Assert.Contains(step, readme);
        }
    }

    [Fact]
    public void Version_and_help_print_and_exit_without_starting_anything()
    {
        var version = AppProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"^Moonbrook \d+\.\d+\.\d+", version.Out);

        var help = AppProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--data DIR", help.Out);
        Assert.DoesNotContain("tracker listening", help.Out);
    }

    private static string ReadmePath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var readme = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(folder.FullName, "Moonbrook.sln"))) return readme;
        }
        throw new FileNotFoundException("README.md of the repository was not found above " + AppContext.BaseDirectory);
    }

    // An option at the start of a line of the usage text: "  --frames N   run ...".
    [GeneratedRegex(@"^\s+(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex OptionName();

    // An option in the first column of the README's command-line table: "| `--frames N` | ...".
    [GeneratedRegex(@"^\| `(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex ReadmeOption();
}
