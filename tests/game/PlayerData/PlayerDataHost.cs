/*
 * Starts a run of the player state over given or empty preferences and records log lines with
 * their channel. Stored entries go into the preferences before construction, and Start then
 * registers the stats.
 */
using Moonbrook.Game.Flow;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.PlayerData;

/// <summary>A fresh run of the game's player state: a new world over <paramref name="preferences"/>, stats registered.</summary>
public sealed class PlayerDataHost : IDisposable
{
    public PlayerDataHost(PreferenceStore? preferences = null)
    {
        Log.WriteToConsole = false;
        Log.MessageLogged += Catch;
        Preferences = preferences ?? new PreferenceStore();
        Host = new HeadlessHost(preferences: Preferences);
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Preferences { get; }

    public List<(LogChannel Channel, string Text)> Lines { get; } = new();

    /// <summary>
    /// Reads the static instance, so it shows the newest run, whichever host the caller holds.
    /// </summary>
    public static Flow.PlayerData Data => Flow.PlayerData.Instance;

    public PlayerDataHost Start()
    {
        PlayerStats.Initialize(Flow.PlayerData.Stats);
        return this;
    }

    public void Dispose() => Log.MessageLogged -= Catch;

    private void Catch(LogChannel channel, string text) => Lines.Add((channel, text));
}
