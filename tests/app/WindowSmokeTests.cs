/*
 * Starts the game as a separate process for a fixed number of frames and judges it from outside:
 * by exit code, printed text, screenshot and saved placement file. Each test first gets a display,
 * then a temp folder that holds the game's data, so runs share no saved state. OpenDisplay returns
 * null when the desktop's own display is to be used, and the calls on it are therefore
 * null-conditional.
 */
using System.Runtime.InteropServices;

namespace Moonbrook.App.Tests;

/// <summary>Runs the real game in a window (under Xvfb when available) and checks it drew a frame.</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// The size the window must have when the data folder holds no saved placement.
    /// </summary>
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void Draws_a_frame_and_writes_its_screenshot()
    {
        using var display = OpenDisplay();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "frame.png");
        var result = AppProcess.Run(["--frames", "90", "--screenshot", shot, "--data", Path.Combine(folder.Path, "data")], display?.Environment());

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        var image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        // Counts pixels per colour to tell a drawn frame from a blank one. The frame has 540 x
        // 1170 = 631,800 pixels, so the commonest colour must cover fewer than 568,620; a
        // single-colour frame fails both checks.
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in image.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        var commonest = counts.Values.Max();
        Assert.True(counts.Count >= 64, $"only {counts.Count} distinct colours: not a drawn frame");
        Assert.True(commonest < image.Pixels.Length * 0.9, $"one colour covers {100.0 * commonest / image.Pixels.Length:0}% of the frame");
        // A virtual display has no direct rendering: multisampling there would halve the frame rate.
        if (display is not null) Assert.Contains("The display draws in software", result.Out + result.Error);
    }

    [SkippableFact]
    public void The_window_opens_where_and_as_large_as_it_was_left_and_keeps_that_for_the_next_run()
    {
        using var display = OpenDisplay();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        // The game has not run yet, so the folder must be made here before the placement can be
        // written into it.
        Directory.CreateDirectory(data);
        var placement = Path.Combine(data, "window.json");
        File.WriteAllText(placement, """{ "x": 30, "y": 40, "width": 600, "height": 1000, "fullscreen": false }""");
        var shot = Path.Combine(folder.Path, "frame.png");

        var result = AppProcess.Run(["--frames", "30", "--screenshot", shot, "--data", data], display?.Environment());

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        var image = PngImage.Read(shot);
        Assert.Equal((600, 1000), (image.Width, image.Height));
        // Read only after the process has ended, so this is the placement the next run would start
        // from.
        Assert.Equal(new Moonbrook.Engine.Raylib.Window.WindowPlacement(30, 40, 600, 1000, Fullscreen: false), Moonbrook.Engine.Raylib.Window.WindowPlacement.Load(placement));
    }

    [SkippableFact]
    public void With_a_sound_device_the_effects_load_and_the_game_runs_as_usual()
    {
        using var display = OpenDisplay();
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out _), "no ALSA library on this machine");
        using var home = new TempFolder();
        // A sound device that discards what it is sent, so the test needs no sound card.
        File.WriteAllText(Path.Combine(home.Path, ".asoundrc"),
            "pcm.!default { type file slave.pcm \"null\" file \"/dev/null\" format \"raw\" }\n");

        // ALSA reads .asoundrc from the home folder, so HOME has to point at the temp folder for
        // the discarding device to be found.
        var homeEnvironment = new Dictionary<string, string?> { ["HOME"] = home.Path };
        // Without a virtual display the variables are passed on their own; a plain null here would
        // lose HOME.
        var result = AppProcess.Run(["--frames", "30", "--data", Path.Combine(home.Path, "data")],
            display?.Environment(homeEnvironment) ?? homeEnvironment);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("No audio device", result.Error);
    }

    [SkippableFact]
    public void A_display_without_opengl_fails_with_one_clear_line()
    {
        Skip.If(VirtualDisplay.ServerPath is null, "no Xvfb on this machine (.ci/run installs it)");
        // With GLX switched off the server still accepts windows but offers no OpenGL, which is
        // the failure under test.
        using var display = VirtualDisplay.Start("-extension", "GLX");
        using var folder = new TempFolder();

        var result = AppProcess.Run(["--frames", "5", "--data", folder.Path], display.Environment());

        Assert.Equal(1, result.ExitCode);
        // Assert.Single fails on no line as well as on two, so a stack trace after the message
        // would break the test.
        Assert.Contains("no OpenGL", Assert.Single(result.ErrorLines));
        // Start-up must give up before the embedded tracker is announced.
        Assert.DoesNotContain("Embedded tracker", result.Out);
    }

    // A private Xvfb when there is one; otherwise the desktop the tests run on.
    private static VirtualDisplay? OpenDisplay()
    {
        if (VirtualDisplay.ServerPath is not null) return VirtualDisplay.Start();
        // Skip.If throws, so the null below is reached only when DISPLAY is set.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display and no Xvfb on this machine (.ci/run installs it)");
        return null;
    }
}
