namespace Moonbrook.App.Tests;

/// <summary>The real window under a private Xvfb, clicked the way xdotool clicks: press and release sent at once.</summary>
public class WindowClickTests
{
    private const string ShotLine = "Result : ";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Every_instant_click_on_the_field_fires_one_shot_and_one_off_the_window_none()
    {
        Skip.If(VirtualDisplay.ServerPath is null, "no Xvfb on this machine (.ci/run installs it)");
        Skip.If(AppProcess.FindOnPath("xdotool") is null, "no xdotool on this machine (.ci/run installs it)");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        using var app = RunningApp.Start(["--data", folder.Path, "--timeline"], display.Environment());
        // The training level is built the moment the game starts, behind the loading panel.
        Assert.True(app.WaitForLines("Start-up: game started", 1, Patience), "the training level did not come up:\n" + app.Output);
        var window = display.Xdotool("search", "--name", "^Moonbrook$").Split('\n')[0];
        display.Xdotool("mousemove", "--window", window, "270", "600");

        // The wizard first walks to its spot and shoots only from there: hold until a shot fires.
        var ready = DateTime.UtcNow + Patience;
        do display.Xdotool("mousedown", "1", "sleep", "0.1", "mouseup", "1");
        while (!app.WaitForLines(ShotLine, 1, TimeSpan.FromSeconds(1)) && DateTime.UtcNow < ready);
        Assert.True(app.CountLines(ShotLine) == 1, "held presses fired no shot, or more than one:\n" + app.Output);

        const int clicks = 3;
        for (var click = 1; click <= clicks; click++)
        {
            display.Xdotool("click", "1");
            Assert.True(app.WaitForLines(ShotLine, 1 + click, Patience), $"instant click {click} fired no shot:\n" + app.Output);
        }

        // A click off the window is not the game's; and a click seen both by the window and beside it
        // would have fired a second shot by now.
        display.Xdotool("mousemove", "5", "5", "click", "1");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        Assert.Equal(1 + clicks, app.CountLines(ShotLine));
    }
}
