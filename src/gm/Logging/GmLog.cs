using System.Runtime.CompilerServices;
using TambleLog;
using EngineLog = Moonbrook.Engine.Platform.Log;

namespace Moonbrook.Gm.Logging;

/// <summary>
/// The backend client's component logger. A line given as an interpolated string is built only
/// when it will be written, with numbers and dates in the invariant culture; a fixed text goes
/// to the plain <see cref="TamLog"/> methods.
/// </summary>
public sealed class GmLog : TamLog
{
    public GmLog(string componentName, DebugLevels debugLevel)
        : base(componentName, debugLevel)
    {
    }

    public void Debug([InterpolatedStringHandlerArgument("")] ref GmLogLine<AtDebug> line, string prefix) => Write(ref line, prefix);

    public void Info([InterpolatedStringHandlerArgument("")] ref GmLogLine<AtInfo> line, string prefix) => Write(ref line, prefix);

    public void Warning([InterpolatedStringHandlerArgument("")] ref GmLogLine<AtWarning> line, string prefix) => Write(ref line, prefix);

    public void Error([InterpolatedStringHandlerArgument("")] ref GmLogLine<AtError> line, string prefix) => Write(ref line, prefix);

    /// <summary>
    /// Reports <paramref name="exception"/>, its stack included, on the exception channel. An exception
    /// is never swallowed unseen: with the SDK's output off it still reaches the game's own log.
    /// </summary>
    public void Exception(Exception exception, string prefix)
    {
        if (IsOn(DebugLevels.Exception)) ShowLog(exception.ToString(), DebugLevels.Exception, prefix);
        else if (!IsDebugModeOn) EngineLog.Exception(exception);
    }

    /// <summary>
    /// A line the game's own log keeps even with the SDK's output off, for what a player's log must
    /// show: the client running offline, reports it had to drop. Written once either way.
    /// </summary>
    public void Notice(string line, string prefix)
    {
        if (IsOn(DebugLevels.Warning)) ShowLog(line, DebugLevels.Warning, prefix);
        else if (!IsDebugModeOn) EngineLog.Warning(ComponentName + "[" + prefix + "]: " + line);
    }

    private void Write<TLevel>(ref GmLogLine<TLevel> line, string prefix)
        where TLevel : ILogLineLevel
    {
        if (line.IsOn) ShowLog(line.ToStringAndClear(), TLevel.Level, prefix);
    }
}
