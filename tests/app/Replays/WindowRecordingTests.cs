namespace Moonbrook.App.Tests.Replays;

public class WindowRecordingTests
{
    /// <summary>
    /// The bot plays in a real window, whose frames last whatever the machine makes them last; the
    /// recording keeps those times, so the headless replay still ends in the same state.
    /// </summary>
    [SkippableFact]
    public void A_bot_run_in_the_window_replays_headless_to_the_same_state()
    {
        Skip.If(VirtualDisplay.ServerPath is null, "no Xvfb on this machine (.ci/run installs it)");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var recording = folder.File("window.replay");

        var played = AppProcess.Run(["--autoplay", "3", "--frames", "900", "--stats-every", "5", "--data", folder.File("data"), "--record", recording],
            display.Environment());
        var replayed = AppProcess.Run(["--headless", "--replay", recording]);

        Assert.True(played.ExitCode == 0, played.Error);
        Assert.Contains("Result : ", played.Out);
        Assert.Contains("Stats: ", played.Out);
        Assert.True(replayed.ExitCode == 0, replayed.Out + replayed.Error);
        Assert.Contains("Replay of 900 frames matches the recording", replayed.Out);
    }
}
