namespace Moonbrook.App.Tests;

/// <summary>How the real executable starts and fails; none of these needs a display.</summary>
public class StartupTests
{
    [SkippableFact]
    public void WithoutADisplayItFailsWithOneClearLine()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11 one");
        using var data = new TempFolder();
        var result = AppProcess.Run(["--frames", "5", "--data", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("Cannot open the game window", line);
    }

    [Fact]
    public void AnUnusableDataFolderFailsWithOneLineAndNoStackTrace()
    {
        using var data = new TempFolder();
        var blocker = Path.Combine(data.Path, "a-file");
        File.WriteAllText(blocker, "");

        var result = AppProcess.Run(["--headless", "--frames", "5", "--data", Path.Combine(blocker, "moonbrook")]);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("data folder", line);
        Assert.DoesNotContain(" at ", result.Out + result.Error);
    }

    [Fact]
    public void ABadCommandLineExitsWithUsageError()
    {
        var result = AppProcess.Run(["--frames", "none"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void AHeadlessRunKeepsItsPreferencesInTheDataFolderFromTheEnvironment()
    {
        using var data = new TempFolder();

        var result = AppProcess.Run(["--headless", "--frames", "30"],
            new Dictionary<string, string?> { ["MOONBROOK_DATA"] = data.Path });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")), "the preferences were saved on quit");
    }
}

/// <summary>The game's own tracker database, damaged or unusable: play goes on.</summary>
public class TrackerDatabaseStartupTests
{
    [Fact]
    public void ADamagedTrackerDatabaseIsMovedAsideAndTheGameStartsWithAFreshOne()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("tracker.db"), "not a database");

        var result = AppProcess.Run(["--headless", "--frames", "30", "--data", data.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("moved to", Assert.Single(result.ErrorLines, l => l.Contains("tracker")));
        Assert.Single(Directory.GetFiles(data.Path, "tracker.db.damaged-*"));
        Assert.Contains("Embedded tracker listening on", result.Out);
    }

    [Fact]
    public void AnUnusableTrackerDatabasePlaysOfflineSaysSoOnceAndKeepsTheReports()
    {
        using var data = new TempFolder();
        // A folder where the file should be: the database can be neither opened nor created.
        Directory.CreateDirectory(data.File("tracker.db"));

        var result = AppProcess.Run(["--headless", "--frames", "30", "--data", data.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("playing offline", Assert.Single(result.ErrorLines, l => l.Contains("tracker")));
        Assert.DoesNotContain(" at ", result.Out + result.Error);
        Assert.Contains("gmPlayerProgress", File.ReadAllText(data.File("prefs.json")));
    }
}
