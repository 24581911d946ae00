/*
 * Checks how CommandLine.TryParse turns arguments into AppOptions, without starting the game:
 * accepted arguments are compared with the expected options, and refused ones must come with a
 * message.
 */
namespace Moonbrook.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_runs_the_game_in_a_window_until_closed()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        // These are two separate instances, so the test relies on AppOptions comparing by value.
        Assert.Equal(new AppOptions(), options);
    }

    [Fact]
    public void Reads_every_option_in_both_forms()
    {
        // Mixes "--name value" with "--name=value". The -1 after --fps must be taken as its value
        // despite the leading dash.
        Assert.True(CommandLine.TryParse(
            ["--frames", "90", "--screenshot=shot.png", "--scene", "test", "--data=/tmp/d", "--fps", "-1", "--record-audio", "heard.wav", "--frame-times"], out var options, out _));
        Assert.Equal(new AppOptions
        {
            Frames = 90, ScreenshotPath = "shot.png", Scene = "test", DataFolder = "/tmp/d", FrameRate = -1, SoundRecordingPath = "heard.wav", FrameTimes = true,
        }, options);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_runs_the_default_number_of_frames()
    {
        Assert.True(CommandLine.TryParse(["--screenshot", "a.png"], out var options, out _));
        Assert.Equal(CommandLine.DefaultScreenshotFrames, options.Frames);
    }

    /// <summary>
    /// Covers missing values, unusable numbers, unknown names and a clashing pair. For --fps, 0 and
    /// -2 are refused although -1 is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--scene", "castle")]
    [InlineData("--data")]
    [InlineData("--record-audio")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "-2")]
    [InlineData("--bogus")]
    [InlineData("frames")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Rejects_bad_input_with_a_reason(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
