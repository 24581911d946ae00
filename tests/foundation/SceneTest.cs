/*
 * Sets up the platform log and a new host before a test and restores the static settings
 * afterwards. xUnit creates a new instance of the class per test, so the constructor and Dispose
 * enclose a single run.
 */
using TambleLog;

namespace Moonbrook.Foundation.Tests;

/// <summary>A fresh headless world per test, with the platform log captured instead of printed.</summary>
public abstract class SceneTest : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor bodies, so this holds the value from before a
    /// derived class changes the switch.
    /// </summary>
    private readonly bool _debugMode = TamLog.IsDebugModeOn;

    protected SceneTest()
    {
        Log.WriteToConsole = false;
        Log.MessageLogged += OnLogged;
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected List<(LogChannel Channel, string Message)> Logged { get; } = new();

    protected IEnumerable<string> Lines(LogChannel channel) => Logged.Where(l => l.Channel == channel).Select(l => l.Message);

    private void OnLogged(LogChannel channel, string message) => Logged.Add((channel, message));

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Log.WriteToConsole = true;
        TamLog.IsDebugModeOn = _debugMode;
        // Time scale is static, and tests that slow or stop time leave the reset to this line.
        Time.TimeScale = 1f;
        GC.SuppressFinalize(this);
    }
}
