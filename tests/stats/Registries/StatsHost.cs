using TambleLog;

namespace Moonbrook.Stats.Tests.Registries;

/// <summary>A headless world over a preference store, with every log line caught for inspection.</summary>
public sealed class StatsHost : IDisposable
{
    private readonly bool _debugMode = TamLog.IsDebugModeOn;

    public StatsHost(PreferenceStore? preferences = null)
    {
        Log.WriteToConsole = false;
        Log.MessageLogged += Catch;
        Preferences = preferences ?? new PreferenceStore();
        Host = new HeadlessHost(preferences: Preferences);
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Preferences { get; }

    public List<(LogChannel Channel, string Text)> Lines { get; } = new();

    public void Dispose()
    {
        Log.MessageLogged -= Catch;
        TamLog.IsDebugModeOn = _debugMode;
    }

    private void Catch(LogChannel channel, string text) => Lines.Add((channel, text));
}
