using System.Diagnostics;
using TambleLog;
using TambleUtils;

namespace Moonbrook.Tests.Support;

/// <summary>
/// One run of the game over a preference file: a headless world whose log lines are kept, with
/// component logging on and the network reachable while <see cref="Reachable"/> holds. A new run
/// over the same file is the next launch of the same install.
/// </summary>
public abstract class HeadlessRun : IDisposable
{
    private readonly List<string> _lines = new();

    protected HeadlessRun(string preferencesPath, float frameSeconds)
    {
        Log.WriteToConsole = false;
        TamLog.IsDebugModeOn = true;
        InternetConnectionController.ReachabilityProbe = () => Reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Log.MessageLogged += OnLine;
        Host = new HeadlessHost(preferences: new PreferenceStore(preferencesPath)) { FrameSeconds = frameSeconds };
    }

    public HeadlessHost Host { get; }

    /// <summary>What the platform reports about the network.</summary>
    public bool Reachable { get; set; } = true;

    public IReadOnlyList<string> Lines => _lines;

    public bool Logged(string fragment)
    {
        foreach (var line in _lines)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Steps frames, giving worker threads a moment each frame, until the condition holds, for at least
    /// <paramref name="minWallSeconds"/> of real time when it does not.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxGameSeconds = 60f, int sleepMilliseconds = 1, float minWallSeconds = 0f)
    {
        var frames = (int)(maxGameSeconds / Host.FrameSeconds);
        var wall = Stopwatch.StartNew();
        for (var i = 0; (i < frames || wall.Elapsed.TotalSeconds < minWallSeconds) && wall.Elapsed < TimeSpan.FromSeconds(40); i++)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(sleepMilliseconds);
        }
        return condition();
    }

    /// <summary>
    /// Steps until the condition holds, or fails. Game time runs far ahead of the wall clock here, so the
    /// wait also lasts the real time a real server's answer can take on a loaded machine.
    /// </summary>
    public void WaitUntil(Func<bool> condition, string what, float maxGameSeconds = 60f, int sleepMilliseconds = 1) =>
        Assert.True(StepUntil(condition, maxGameSeconds, sleepMilliseconds, ServerAnswerWallSeconds),
            "Timed out waiting until " + what + "; last log lines:\n" + string.Join("\n", _lines.Skip(Math.Max(0, _lines.Count - 25))));

    /// <summary>Real time a first answer from a tracker may take on a loaded machine.</summary>
    public const float ServerAnswerWallSeconds = 20f;

    private void OnLine(LogChannel channel, string line) => _lines.Add(line);

    public void Dispose()
    {
        Log.MessageLogged -= OnLine;
        PlayerPrefs.Save();
        GC.SuppressFinalize(this);
    }
}
