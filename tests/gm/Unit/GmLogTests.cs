/*
 * Checks which GmLog calls reach the static Log, on which channel and with what text, and that a
 * suppressed line is never formatted. The constructor subscribes OnLine to Log.MessageLogged,
 * which collects lines in _lines, while Built counts how many interpolation holes were evaluated.
 * The debug switch, the console flag and the culture outlive a test, so they are saved on creation
 * and put back in Dispose. xUnit creates a new instance per test case, so the list and the counter
 * start empty.
 */
using System.Globalization;
using Moonbrook.Gm.Logging;
using TambleLog;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class GmLogTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so _toConsole holds the value from
    /// before the console is turned off.
    /// </summary>
    private readonly bool _debugMode = TamLog.IsDebugModeOn;
    private readonly bool _toConsole = Log.WriteToConsole;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly List<(LogChannel Channel, string Line)> _lines = new();
    private int _built;

    public GmLogTests()
    {
        Log.MessageLogged += OnLine;
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        // The event is static: without this, a finished instance would stay referenced and keep
        // collecting lines from later tests.
        Log.MessageLogged -= OnLine;
        TamLog.IsDebugModeOn = _debugMode;
        Log.WriteToConsole = _toConsole;
        CultureInfo.CurrentCulture = _culture;
    }

    [Fact]
    public void With_output_off_no_line_is_built()
    {
        TamLog.IsDebugModeOn = false;
        var log = new GmLog("C", DebugLevels.Debug);

        // An ordinary string argument would call Built before the method is entered, so a count of
        // 0 shows that the holes themselves are skipped.
        log.Debug($"a {Built()}", "P");
        log.Info($"b {Built()}", "P");
        log.Warning($"c {Built()}", "P");
        log.Error($"d {Built()}", "P");

        Assert.Equal(0, _built);
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_line_below_the_logger_level_is_not_built()
    {
        TamLog.IsDebugModeOn = true;
        var log = new GmLog("C", DebugLevels.Info);

        log.Debug($"hidden {Built()}", "P");
        log.Info($"shown {Built()}", "P");

        Assert.Equal(1, _built);
        // The hidden line never calls Built, so the Info line gets its first value and reads
        // "shown 1", not "shown 2".
        Assert.Equal([(LogChannel.Info, "[C] [P]: shown 1")], _lines);
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_device_culture()
    {
        TamLog.IsDebugModeOn = true;
        // InvariantCulture is read-only, so a clone is needed before its separator can be changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;

        new GmLog("C", DebugLevels.Debug).Debug($"fps {45.5f}, version {1.6f:G}", "P");

        // Formatting with the current culture would give "45,5" and "1,6". Debug lines arrive on
        // the Warning channel, told apart by the [DEBUG] prefix.
        Assert.Equal([(LogChannel.Warning, "[DEBUG] [C] [P]: fps 45.5, version 1.6")], _lines);
    }

    [Fact]
    public void An_exception_goes_to_the_exception_channel_with_its_message()
    {
        TamLog.IsDebugModeOn = true;

        new GmLog("C", DebugLevels.Debug).Exception(new InvalidOperationException("listener fault"), "Raise");

        var (channel, line) = Assert.Single(_lines);
        Assert.Equal(LogChannel.Exception, channel);
        Assert.Contains("[C] [Raise]: System.InvalidOperationException: listener fault", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Notices_and_exceptions_reach_the_games_log_once_whether_output_is_on_or_off(bool debugMode)
    {
        TamLog.IsDebugModeOn = debugMode;
        var log = new GmLog("C", DebugLevels.Debug);

        log.Notice("Dropped 3 session record(s)", "Drop");
        log.Exception(new InvalidOperationException("listener fault"), "Raise");

        // The same two entries are expected for both values of the switch, unlike Debug to Error,
        // which are silent when it is off.
        Assert.Equal([LogChannel.Warning, LogChannel.Exception], _lines.Select(l => l.Channel));
        Assert.Equal("[C] [Drop]: Dropped 3 session record(s)", _lines[0].Line);
        Assert.Contains("listener fault", _lines[1].Line, StringComparison.Ordinal);
    }

    private int Built() => ++_built;

    private void OnLine(LogChannel channel, string line) => _lines.Add((channel, line));
}
