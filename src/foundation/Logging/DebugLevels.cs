namespace TambleLog;

/// <summary>Message levels of <see cref="TamLog"/>; a logger shows messages at or above its own level.</summary>
public enum DebugLevels
{
    None = 0,
    Debug = 5,
    Info = 10,
    Warning = 20,
    Exception = 30,
    Error = 40,
    Special = 50,
}
