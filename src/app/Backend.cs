using Moonbrook.Gm.Settings;
using Moonbrook.Tracker;

namespace Moonbrook.App;

/// <summary>
/// The backend the game talks to: the tracker named on the command line or in the environment,
/// none with --offline, and otherwise a tracker of its own, started in-process on a free
/// loopback port with its database in the player's data folder. A tracker of its own that
/// cannot start (an unwritable folder, a full disk) never stops play: the game then plays
/// offline, and the backend client keeps its reports until a later run delivers them.
/// </summary>
public sealed class Backend : IDisposable
{
    public const string DatabaseFile = "tracker.db";

    private Backend(GmSettings settings, TrackerServer? server)
    {
        Settings = settings;
        Server = server;
    }

    public GmSettings Settings { get; }

    /// <summary>The embedded tracker, when the game runs its own.</summary>
    public TrackerServer? Server { get; }

    public static Backend? Start(IReadOnlyList<string> args, string dataFolder, out string? error)
    {
        error = null;
        GmSettings settings;
        try
        {
            settings = GmSettingsLoader.Load(args);
        }
        catch (GmSettingsException e)
        {
            error = e.Message;
            return null;
        }
        if (settings.Offline)
        {
            Log.Info("Offline: no tracker; remote values come from the cache or the defaults");
            return new Backend(settings, null);
        }
        if (GmSettingsLoader.TrackerUrlGiven(args)) return new Backend(settings, null);

        TrackerServer server;
        try
        {
            server = TrackerServer.Start(new TrackerOptions
            {
                DatabasePath = Path.Combine(dataFolder, DatabaseFile),
                Connections = ConnectionLimits.Embedded(),
                MoveDamagedDatabaseAside = true,
                Logger = new TrackerLog(),
            });
        }
        catch (Exception e)
        {
            Log.Warning("The embedded tracker cannot start (" + e.Message + "); playing offline, and reports wait in the player's data until a tracker takes them");
            return new Backend(settings with { Offline = true }, null);
        }
        Log.Info("Embedded tracker listening on " + server.BaseUrl);
        return new Backend(settings with { TrackerUrl = server.BaseUrl }, server);
    }

    public void Dispose() => Server?.Dispose();
}
