/*
 * Switches the log capture on before it builds the world, so lines written during set-up land in
 * Lines too, and undoes it in Dispose. The log switches and the event are static, so a host left
 * undisposed would go on collecting other tests' lines.
 */
using Plugins.VelStats;
using TambleLog;

namespace Moonbrook.Game.Tests.LevelFlow;

/// <summary>A fresh headless world with the game's stats registered and the log captured.</summary>
public sealed class FlowHost : IDisposable
{
    public FlowHost()
    {
        TamLog.IsDebugModeOn = true;
        Log.WriteToConsole = false;
        Log.MessageLogged += Catch;
        Host = new HeadlessHost { FrameSeconds = 0.02f };
        PlayerStats.Initialize(Moonbrook.Game.Flow.PlayerData.Stats);
    }

    public HeadlessHost Host { get; }

    public List<(LogChannel Channel, string Text)> Lines { get; } = new();

    public int Count(LogChannel channel, string fragment) => Lines.Count(l => l.Channel == channel && l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.MessageLogged -= Catch;
        Log.WriteToConsole = true;
        TamLog.IsDebugModeOn = false;
    }

    private void Catch(LogChannel channel, string text) => Lines.Add((channel, text));
}
