/*
 * Plays one shot and one button click in a real window on a virtual display, with xdotool as the
 * hand on the mouse, and then checks the sounds in the WAV file the game wrote. The printed lines
 * pace the test: the start-up line, then a result line once a shot has fired. The game must be
 * stopped before the recording is analysed.
 */
using Moonbrook.Game.Media;

namespace Moonbrook.App.Tests;

/// <summary>The real window, on a machine without a sound card, asked to record what it would have played.</summary>
public class SoundRecordingTests
{
    private const string ShotLine = "Result : ";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void A_recorded_run_holds_the_hum_answer_and_whoosh_of_a_shot_then_the_click_of_the_settings_button()
    {
        Skip.If(VirtualDisplay.ServerPath is null, "no Xvfb on this machine (.ci/run installs it)");
        Skip.If(AppProcess.FindOnPath("xdotool") is null, "no xdotool on this machine (.ci/run installs it)");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var recording = folder.File("heard.wav");
        using var app = RunningApp.Start(["--data", folder.File("data"), "--timeline", "--record-audio", recording], display.Environment());
        Assert.True(app.WaitForLines("Start-up: game started", 1, Patience), "the training level did not come up:\n" + app.Output);
        var window = display.Xdotool("search", "--name", "^Moonbrook$").Split('\n')[0];

        // The wizard first walks to its spot and shoots only from there: hold until a shot fires.
        var ready = DateTime.UtcNow + Patience;
        // Each try holds the button for half a second and then waits up to a second for a result.
        // Running out of patience is not reported here; the sound checks below fail instead.
        do display.Xdotool("mousemove", "--window", window, "270", "600", "mousedown", "1", "sleep", "0.5", "mouseup", "1");
        while (!app.WaitForLines(ShotLine, 1, TimeSpan.FromSeconds(1)) && DateTime.UtcNow < ready);
        // The pause keeps the click apart from the shot's sounds, as the last assertion needs it
        // to be the final sound.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        // The gear button sits at the top left.
        display.Xdotool("mousemove", "--window", window, "49", "57", "click", "1");
        Thread.Sleep(TimeSpan.FromSeconds(1));

        Assert.Equal(0, app.Stop(Patience));
        Assert.True(app.CountLines("Sound recording of") == 1, "the recording was not written:\n" + app.Output);
        var heard = HeardSounds.FromWav(recording, [.. GameSounds.All, SoundEffect.ButtonClick]);
        Assert.True(heard.Unexplained.Count == 0, "heard something no effect explains:\n" + heard);
        // Everything before the first hum is dropped, so the hum sits at index 0 and an answer
        // above 0 comes after it.
        var shot = heard.Sounds.SkipWhile(s => s.Effect != GameSounds.Charge).Select(s => s.Effect).ToList();
        var answer = shot.FindIndex(e => e == GameSounds.Missed || e == GameSounds.NearMiss || e == GameSounds.Perfect);
        // FindIndex gives -1 when there is no answer; the first condition then stops IndexOf from
        // being called with an invalid start.
        Assert.True(answer > 0 && shot.IndexOf(GameSounds.Release, answer) > answer, "no hum, answer and whoosh in that order:\n" + heard);
        Assert.Equal(SoundEffect.ButtonClick, heard.Sounds[^1].Effect);
    }
}
