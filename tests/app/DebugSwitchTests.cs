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
}
