/*
 * Checks how TamLog builds its lines, which levels a logger lets through and which platform
 * channel a level reaches. The tests make a logger, call it and compare the entries that SceneTest
 * has collected in Logged. Output depends on the static switch IsDebugModeOn, so the constructor
 * turns it on, and SceneTest puts the earlier value back after the test.
 */
using TambleLog;

namespace Moonbrook.Foundation.Tests.Logging;

public class TamLogTests : SceneTest
{
    public TamLogTests() => TamLog.IsDebugModeOn = true;

    /// <summary>
    /// A null or empty component or prefix loses its brackets, but the space after the component
    /// stays, so "PlayerStats" with no prefix gives "[PlayerStats] : x".
    /// </summary>
    [Theory]
    [InlineData("PlayerStats", "Load", "[PlayerStats] [Load]: x")]
    [InlineData("PlayerStats", "", "[PlayerStats] : x")]
    [InlineData("PlayerStats", null, "[PlayerStats] : x")]
    [InlineData("", "Load", "[Load]: x")]
    [InlineData(null, "", ": x")]
    public void Lines_read_component_then_prefix_then_message(string? component, string? prefix, string expected)
    {
        new TamLog(component, DebugLevels.None).Info("x", prefix);
        Assert.Equal([(LogChannel.Info, expected)], Logged);
    }

    /// <summary>
    /// The rows fix the order of the levels: a Special logger holds back Error, while None and
    /// Exception loggers let through what they are given here.
    /// </summary>
    [Theory]
    [InlineData(DebugLevels.Info, DebugLevels.Debug, false)]
    [InlineData(DebugLevels.Info, DebugLevels.Info, true)]
    [InlineData(DebugLevels.Warning, DebugLevels.Info, false)]
    [InlineData(DebugLevels.Warning, DebugLevels.Warning, true)]
    [InlineData(DebugLevels.Error, DebugLevels.Warning, false)]
    [InlineData(DebugLevels.Special, DebugLevels.Error, false)]
    [InlineData(DebugLevels.None, DebugLevels.Debug, true)]
    [InlineData(DebugLevels.Exception, DebugLevels.Error, true)]
    public void A_logger_shows_only_messages_at_or_above_its_level(DebugLevels loggerLevel, DebugLevels method, bool shown)
    {
        var log = new TamLog("C", loggerLevel);
        Action<string, string> call = method switch
        {
            DebugLevels.Debug => log.Debug,
            DebugLevels.Info => log.Info,
            DebugLevels.Warning => log.Warning,
            _ => log.Error,
        };
        // The prefix is passed as an empty string because a delegate call can't use the optional
        // argument of the logging methods.
        call("m", "");
        Assert.Equal(shown ? 1 : 0, Logged.Count);
    }

    [Theory]
    [InlineData(DebugLevels.Debug, LogChannel.Warning, "[DEBUG] [C] [P]: m")]
    [InlineData(DebugLevels.Info, LogChannel.Info, "[C] [P]: m")]
    [InlineData(DebugLevels.Warning, LogChannel.Warning, "[C] [P]: m")]
    [InlineData(DebugLevels.Error, LogChannel.Error, "[C] [P]: m")]
    [InlineData(DebugLevels.Special, LogChannel.Error, "[C] [P]: m")]
    public void Each_level_writes_to_its_channel(DebugLevels level, LogChannel channel, string line)
    {
        // The None logger filters nothing out here, so the channel depends on the level passed to
        // ShowLog alone.
        new TamLog("C", DebugLevels.None).ShowLog("m", level, "P");
        Assert.Equal([(channel, line)], Logged);
    }

    [Fact]
    public void The_exception_level_reports_an_error_object_carrying_the_line()
    {
        new TamLog("C", DebugLevels.None).ShowLog("m", DebugLevels.Exception, "P");
        var (channel, message) = Assert.Single(Logged);
        Assert.Equal(LogChannel.Exception, channel);
        // Just the start is compared, since the text of an exception may go on after the line.
        Assert.StartsWith("System.Exception: [C] [P]: m", message);
    }

    /// <summary>
    /// The cast value 7 stands for a level without a channel; it must be ignored quietly, not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(DebugLevels.None)]
    [InlineData((DebugLevels)7)]
    public void Levels_without_a_channel_write_nothing(DebugLevels level)
    {
        new TamLog("C", DebugLevels.None).ShowLog("m", level, "P");
        Assert.Empty(Logged);
    }

    [Fact]
    public void With_the_switch_off_nothing_is_written_at_any_level()
    {
        TamLog.IsDebugModeOn = false;
        var log = new TamLog("C", DebugLevels.None);
        log.Debug("m");
        log.Info("m");
        log.Warning("m");
        log.Error("m");
        // ShowLog takes the level as an argument, so it is tried with each enum value besides the
        // four named methods.
        foreach (var level in Enum.GetValues<DebugLevels>()) log.ShowLog("m", level, "P");
        Assert.Empty(Logged);
    }

    [Fact]
    public void The_component_name_setter_takes_the_bare_name()
    {
        // The getter returns the name ready for output, with brackets and a trailing space, so
        // reading it and assigning it back would not give the same name.
        var log = new TamLog("Old", DebugLevels.Info) { ComponentName = "New" };
        Assert.Equal("[New] ", log.ComponentName);
        log.ComponentName = "";
        Assert.Equal("", log.ComponentName);
    }
}
