/*
 * Runs the real executable through AppProcess with a missing display, bad folders, bad arguments
 * or a broken tracker database, and judges it from outside by exit code, printed lines and files.
 * Two outcomes are kept apart: problems that stop the game must give a single error line and a
 * non-zero code, while tracker trouble must leave the run successful. Each test that needs a data
 * folder gets its own temporary one, so no state passes between them.
 */
namespace Moonbrook.App.Tests;

/// <summary>How the real executable starts and fails; none of these needs a display.</summary>
public class StartupTests
{
    [SkippableFact]
    public void Without_a_display_it_fails_with_one_clear_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11 one");
        using var data = new TempFolder();
        // Without --headless the game has to open a window, which is the step under test.
        var result = AppProcess.Run(["--frames", "5", "--data", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("Cannot open the game window", line);
    }

    [Fact]
    public void An_unusable_data_folder_fails_with_one_line_and_no_stack_trace()
    {
        using var data = new TempFolder();
        // A regular file stands where a parent folder is needed, so the data folder beneath it
        // cannot be created.
        var blocker = Path.Combine(data.Path, "a-file");
        File.WriteAllText(blocker, "");

        var result = AppProcess.Run(["--headless", "--frames", "5", "--data", Path.Combine(blocker, "moonbrook")]);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("data folder", line);
        // Lines of a .NET stack trace contain " at ", so neither stream may hold that text, not
        // even within the message itself.
        Assert.DoesNotContain(" at ", result.Out + result.Error);
    }

    [Fact]
    public void A_bad_command_line_exits_with_usage_error()
    {
        var result = AppProcess.Run(["--frames", "none"]);

        // Usage errors exit with 2, which sets them apart from the start-up failures above, which
        // exit with 1.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void A_headless_run_keeps_its_preferences_in_the_data_folder_from_the_environment()
    {
        using var data = new TempFolder();

        // No --data is passed, so the folder can only come from the environment variable.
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
    public void A_damaged_tracker_database_is_moved_aside_and_the_game_starts_with_a_fresh_one()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("tracker.db"), "not a database");

        var result = AppProcess.Run(["--headless", "--frames", "30", "--data", data.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        // Other error lines are allowed, but exactly one may mention the tracker; Assert.Single
        // returns it for the text check.
        Assert.Contains("moved to", Assert.Single(result.ErrorLines, l => l.Contains("tracker")));
        // The damaged file must survive under a new name rather than be deleted.
        Assert.Single(Directory.GetFiles(data.Path, "tracker.db.damaged-*"));
        Assert.Contains("Embedded tracker listening on", result.Out);
    }

    [Fact]
    public void An_unusable_tracker_database_plays_offline_says_so_once_and_keeps_the_reports()
    {
        using var data = new TempFolder();
        // A folder where the file should be: the database can be neither opened nor created.
        Directory.CreateDirectory(data.File("tracker.db"));

        var result = AppProcess.Run(["--headless", "--frames", "30", "--data", data.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("playing offline", Assert.Single(result.ErrorLines, l => l.Contains("tracker")));
        Assert.DoesNotContain(" at ", result.Out + result.Error);
        // With no tracker to receive it, the progress report has to be found in the saved
        // preferences.
        Assert.Contains("gmPlayerProgress", File.ReadAllText(data.File("prefs.json")));
    }
}
