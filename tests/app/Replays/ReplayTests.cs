namespace Moonbrook.App.Tests.Replays;

/// <summary>Recordings made and played back by the real executable.</summary>
public class ReplayTests
{
    // A fresh install's first 90 seconds with the bot: training shots, upgrades, a duel won and
    // the reward claimed at the sweeping needle. A change to the game's rules or screens makes it
    // end elsewhere (effects draw from their own random stream); record it again with
    //   dotnet run --project src/app -- --headless --autoplay 27 --frames 5400 --data $(mktemp -d) --record tests/app/Replays/first-duel.replay
    private static string KeptRecording => Path.Combine(AppContext.BaseDirectory, "Replays", "first-duel.replay");

    [Fact]
    public void The_kept_recording_replays_to_the_state_it_ended_in()
    {
        var result = AppProcess.Run(["--headless", "--replay", KeptRecording]);

        Assert.True(result.ExitCode == 0, result.Out + result.Error);
        Assert.Contains("Replay of 5400 frames matches the recording", result.Out);
        // The game itself, fed the recorded input, graded the shots and reached the result screen.
        Assert.Contains("Result : Success", result.Out);
        Assert.Contains("GameoverPanel", result.Out);
    }

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_state_and_leaves_the_players_data_alone()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var recording = folder.File("run.replay");

        var recorded = AppProcess.Run(["--headless", "--autoplay", "21", "--frames", "2400", "--data", data, "--record", recording]);
        var preferences = File.ReadAllText(Path.Combine(data, RunHarness.PreferencesFile));
        var replayed = AppProcess.Run(["--headless", "--replay", recording]);

        Assert.True(recorded.ExitCode == 0, recorded.Error);
        Assert.True(replayed.ExitCode == 0, replayed.Out + replayed.Error);
        Assert.Equal(DurableStateLine(recorded.Out), DurableStateLine(replayed.Out));
        Assert.Contains("matches the recording", replayed.Out);
        Assert.Equal(preferences, File.ReadAllText(Path.Combine(data, RunHarness.PreferencesFile)));
    }

    [Fact]
    public void A_replay_that_ends_in_another_state_says_so_and_fails()
    {
        using var folder = new TempFolder();
        var lines = File.ReadAllLines(KeptRecording);
        lines[^1] = "end 0000000000000000";
        var altered = folder.File("altered.replay");
        File.WriteAllLines(altered, lines);

        var result = AppProcess.Run(["--headless", "--replay", altered]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(result.ErrorLines, line => line.Contains("the recording in 0000000000000000", StringComparison.Ordinal));
    }

    private static string DurableStateLine(string output) =>
        output.Split('\n').Single(line => line.StartsWith("Durable state ", StringComparison.Ordinal)).Trim();
}
