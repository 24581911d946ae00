namespace TambleLog;

/// <summary>
/// A component's logger: lines read "[Component] [Operation]: message" and go to the platform log,
/// but only while the process-wide <see cref="IsDebugModeOn"/> switch is on.
/// </summary>
public class TamLog
{
    private string? _componentName;

    public TamLog(string? componentName, DebugLevels debugLevel)
    {
        _componentName = componentName;
        DebugLevel = debugLevel;
    }

    /// <summary>The one output switch for every logger; off until a host turns it on.</summary>
    public static bool IsDebugModeOn { get; set; }

    public DebugLevels DebugLevel { get; set; }

    /// <summary>"[Name] " for a named component, empty otherwise. The setter takes the bare name.</summary>
    public string ComponentName
    {
        get => string.IsNullOrEmpty(_componentName) ? "" : $"[{_componentName}] ";
        set => _componentName = value;
    }

    /// <summary>Whether a line at <paramref name="level"/> would be written; a caller checks it before building a costly line.</summary>
    public bool IsOn(DebugLevels level) => IsDebugModeOn && DebugLevel <= level;

    public void Debug(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Debug) ShowLog(log, DebugLevels.Debug, prefix);
    }

    public void Info(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Info) ShowLog(log, DebugLevels.Info, prefix);
    }

    public void Warning(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Warning) ShowLog(log, DebugLevels.Warning, prefix);
    }

    public void Error(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Error) ShowLog(log, DebugLevels.Error, prefix);
    }

    /// <summary>Formats one line and writes it on the channel of <paramref name="debugLevel"/>.</summary>
    public void ShowLog(string log, DebugLevels debugLevel, string? prefix = "")
    {
        // Checked first: with output off, no line is built at all.
        if (!IsDebugModeOn) return;
        var tag = string.IsNullOrEmpty(prefix) ? "" : "[" + prefix + "]";
        var line = ComponentName + tag + ": " + log;
        switch (debugLevel)
        {
            case DebugLevels.Debug:
                Log.Warning("[DEBUG] " + line);
                break;
            case DebugLevels.Info:
                Log.Info(line);
                break;
            case DebugLevels.Warning:
                Log.Warning(line);
                break;
            case DebugLevels.Exception:
                Log.Exception(new Exception(line));
                break;
            case DebugLevels.Error:
            case DebugLevels.Special:
                Log.Error(line);
                break;
        }
    }
}
