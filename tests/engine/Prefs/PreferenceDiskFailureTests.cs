using System.Diagnostics;

namespace Moonbrook.Engine.Tests.Prefs;

/// <summary>A data folder that stops taking writes in the middle of play, and comes back.</summary>
public sealed class PreferenceDiskFailureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("moonbrook-prefs-disk-").FullName;

    private string Folder => Path.Combine(_root, "data");

    private string PrefsPath => Path.Combine(Folder, "prefs.json");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Failing_writes_are_logged_once_not_every_frame_and_nothing_is_lost_once_the_disk_takes_them_again()
    {
        Directory.CreateDirectory(Folder);
        var first = new PreferenceStore(PrefsPath);
        first.SetInt("Coins", 1);
        first.Flush();
        using var log = new LogLines();
        var host = new HeadlessHost(preferences: new PreferenceStore(PrefsPath));

        // The folder goes away: every write from now on fails, frame after frame.
        Directory.Delete(Folder, recursive: true);
        var coins = 1;
        var frames = 0;
        PlayerPrefs.SetString("WrittenWhileFailing", "yes");
        // Many frames, and long enough for the writer's first retry to fail too, however slowly a loaded machine runs them.
        for (var outage = Stopwatch.StartNew(); frames <= 100 || outage.Elapsed < TimeSpan.FromSeconds(1.5); frames++)
        {
            PlayerPrefs.SetInt("Coins", ++coins);
            host.Step();
            Thread.Sleep(4);
        }
        PlayerPrefs.Save();
        var failure = Assert.Single(log.Errors);
        Assert.Contains("Could not write preferences", failure);

        // It comes back: the next retry writes everything that waited, and says so once.
        Directory.CreateDirectory(Folder);
        var recovered = Stopwatch.StartNew();
        while (log.Of(LogChannel.Info).Count == 0 && recovered.Elapsed < TimeSpan.FromSeconds(40))
        {
            PlayerPrefs.SetInt("Coins", ++coins);
            host.Step();
            Thread.Sleep(4);
        }
        Assert.Contains("written to", Assert.Single(log.Of(LogChannel.Info)));
        Assert.Single(log.Errors);
        PlayerPrefs.Save();
        var reloaded = new PreferenceStore(PrefsPath);
        Assert.Equal(coins, reloaded.GetInt("Coins"));
        Assert.Equal("yes", reloaded.GetString("WrittenWhileFailing"));
    }
}
