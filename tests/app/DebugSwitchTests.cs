/*
 * Checks the --debug switch first in the parsed options alone, then in a complete headless run of
 * the game as a child process.
 */
namespace Moonbrook.App.Tests;

public class DebugSwitchTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--offline" }, false)]
    [InlineData(new[] { "--debug" }, true)]
    [InlineData(new[] { "--offline", "--debug", "--frames", "5" }, true)]
    public void The_developer_tools_are_built_only_when_asked_for(string[] args, bool debug)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out _));
        Assert.Equal(debug, options.Debug);
    }

    [Fact]
    public void A_debug_run_builds_the_tools_into_the_game_and_ends_cleanly()
    {
        using var data = new TempFolder();

        var result = AppProcess.Run(["--headless", "--offline", "--debug", "--frames", "60", "--data", data.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        // A zero exit code is not enough: any non-blank line on standard error also fails the
        // test.
        Assert.Empty(result.ErrorLines);
    }
}
