/*
 * Exercises the command line at two levels. The theories call CommandLine.TryParse in the test
 * process and look at the parsed options or the error text, while the replay test runs the real
 * executable through AppProcess and judges it by exit code, error lines and the file it leaves
 * behind.
 */
namespace Moonbrook.App.Tests;

/// <summary>The command line of the bot, the recordings and the stats line.</summary>
public class HarnessOptionsTests
{
    [Theory]
    [InlineData(new[] { "--autoplay", "5" }, 5)]
    [InlineData(new[] { "--autoplay=-3", "--headless" }, -3)]
    [InlineData(new[] { "--autoplay", "--headless" }, null)]
    public void Autoplay_takes_an_optional_seed(string[] args, int? seed)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.NotNull(options.AutoplaySeed);
        // A null seed marks the row where --autoplay is followed by another option: that option
        // must not be swallowed as the seed, and some seed must still be set, whatever its value.
        if (seed is not null) Assert.Equal(seed, options.AutoplaySeed);
        Assert.Equal(args.Contains("--headless"), options.Headless);
    }

    [Theory]
    [InlineData(new[] { "--autoplay=x" }, "--autoplay takes a whole number")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "cannot be combined")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "cannot be combined")]
    [InlineData(new[] { "--record", "a.replay", "--tracker-url", "http://127.0.0.1:5080" }, "recordings play offline")]
    [InlineData(new[] { "--record", "a.replay", "--debug" }, "--debug cannot be combined")]
    [InlineData(new[] { "--record" }, "--record needs a file name")]
    [InlineData(new[] { "--stats-every", "0" }, "--stats-every needs a whole number")]
    public void Combinations_that_cannot_work_are_refused(string[] args, string message)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_replay_refuses_a_data_folder_that_holds_a_players_data()
    {
        using var folder = new TempFolder();
        // An empty JSON object is enough to count as player data. The same text is compared at the
        // end, which shows that the refused run did not overwrite it.
        File.WriteAllText(folder.File(RunHarness.PreferencesFile), "{}");
        var recording = Path.Combine(AppContext.BaseDirectory, "Replays", "first-duel.replay");

        var result = AppProcess.Run(["--headless", "--replay", recording, "--data", folder.Path]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("already holds player data", Assert.Single(result.ErrorLines));
        Assert.Equal("{}", File.ReadAllText(folder.File(RunHarness.PreferencesFile)));
    }
}
