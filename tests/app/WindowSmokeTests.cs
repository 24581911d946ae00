using System.Globalization;
using System.Runtime.InteropServices;

namespace Moonbrook.App.Tests;

/// <summary>Runs the real game in a window (under Xvfb when available) and checks it drew a frame.</summary>
public class WindowSmokeTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void DrawsAFrameAndWritesItsScreenshot()
    {
        var wrapper = DisplayWrapper();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "frame.png");
        var result = AppProcess.Run(["--frames", "90", "--screenshot", shot, "--data", Path.Combine(folder.Path, "data")], wrapper: wrapper);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        var image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        var counts = new Dictionary<uint, int>();
        foreach (var pixel in image.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        var commonest = counts.Values.Max();
        Assert.True(counts.Count >= 64, $"only {counts.Count} distinct colours: not a drawn frame");
        Assert.True(commonest < image.Pixels.Length * 0.9, $"one colour covers {100.0 * commonest / image.Pixels.Length:0}% of the frame");
    }

    [SkippableFact]
    public void WithASoundDeviceTheEffectsLoadAndTheGameRunsAsUsual()
    {
        var wrapper = DisplayWrapper();
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out _), "no ALSA library on this machine");
        using var home = new TempFolder();
        // A sound device that discards what it is sent, so the test needs no sound card.
        File.WriteAllText(Path.Combine(home.Path, ".asoundrc"),
            "pcm.!default { type file slave.pcm \"null\" file \"/dev/null\" format \"raw\" }\n");

        var result = AppProcess.Run(["--frames", "30", "--data", Path.Combine(home.Path, "data")],
            new Dictionary<string, string?> { ["HOME"] = home.Path }, wrapper);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("No audio device", result.Error);
    }

    [SkippableFact]
    public void ADisplayWithoutOpenGlFailsWithOneClearLine()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "no xvfb-run on this machine (.ci/run installs Xvfb)");
        using var folder = new TempFolder();

        var result = AppProcess.Run(["--frames", "5", "--data", folder.Path], wrapper: Xvfb(xvfb!, "-extension GLX"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no OpenGL", Assert.Single(result.ErrorLines));
    }

    private static string[] DisplayWrapper()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(xvfb is null && string.IsNullOrEmpty(display), "no display and no xvfb-run on this machine (.ci/run installs Xvfb)");
        return xvfb is null ? [] : Xvfb(xvfb);
    }

    // xvfb-run -a takes the first free display from the number given; starting at a random one
    // keeps runs that start at the same moment (other test processes, other checkouts) apart.
    private static string[] Xvfb(string xvfbRun, string serverOptions = "") =>
        [xvfbRun, "-a", "-n", Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture), "-s", ("-screen 0 1280x1400x24 " + serverOptions).Trim()];
}
