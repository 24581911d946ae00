/*
 * Carries a log level as a type argument, so a `GmLogLine` can ask its logger about that level
 * before any hole is evaluated.
 */
using TambleLog;

namespace Moonbrook.Gm.Logging;

/// <summary>The level a <see cref="GmLogLine{TLevel}"/> is written at, as a type.</summary>
public interface ILogLineLevel
{
    /// <summary>
    /// Static, so generic code reads it as TLevel.Level with no instance of the struct.
    /// </summary>
    static abstract DebugLevels Level { get; }
}

public readonly struct AtDebug : ILogLineLevel
{
    public static DebugLevels Level => DebugLevels.Debug;
}

public readonly struct AtInfo : ILogLineLevel
{
    public static DebugLevels Level => DebugLevels.Info;
}

public readonly struct AtWarning : ILogLineLevel
{
    public static DebugLevels Level => DebugLevels.Warning;
}

public readonly struct AtError : ILogLineLevel
{
    public static DebugLevels Level => DebugLevels.Error;
}
