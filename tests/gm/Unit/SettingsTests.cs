/*
 * Checks which tracker addresses are accepted and how GmSettingsLoader.Load merges arguments,
 * environment and a JSON file into one GmSettings. The environment is passed in as a lookup
 * function, so the tests supply a dictionary or a function returning null and do not depend on the
 * machine's variables. Tests that need their own file write it in a temporary folder owned by the
 * instance and disposed after each test.
 */
using Moonbrook.Gm.Settings;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("https://tracker.example.com", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.4.3.2", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://LOCALHOST", true)]
    [InlineData("http://tracker.example.com", false)]
    [InlineData("http://10.0.0.1", false)]
    [InlineData("http://localhost.example.com", false)]
    [InlineData("http://128.0.0.1", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not a url", false)]
    public void Plain_http_is_accepted_only_for_this_machine(string url, bool accepted)
    {
        Assert.Equal(accepted, TrackerAddress.Check(url) is null);
    }

    [Fact]
    public void The_shipped_development_values_load_and_match_the_development_tracker()
    {
        // With no arguments and an empty environment, the values can only come from the default
        // settings.
        var settings = GmSettingsLoader.Load([], _ => null, GmSettingsLoader.DefaultPath);
        var registry = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tracker.settings.json")));
        var game = registry.RootElement.GetProperty("Tracker").GetProperty("Games").GetProperty(settings.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The tracker's registry is keyed by game id as text. The id and secret must match on both
        // sides, so changing only one of them fails here.
        Assert.Equal(game.GetProperty("SecretKey").GetString(), settings.SecretKey);
        Assert.True(settings.HasTracker);
    }

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_file()
    {
        var file = _folder.File("gm.settings.json");
        File.WriteAllText(file, """{ "GameId": 1, "SecretKey": "from-file", "TrackerUrl": "https://file.example.com" }""");
        var environment = new Dictionary<string, string>
        {
            [GmSettingsLoader.SecretKeyVariable] = "from-environment",
            [GmSettingsLoader.TrackerUrlVariable] = "https://environment.example.com",
        };

        // Each layer decides one value: the id 77 beats the file's 1, the environment's secret
        // beats the file's, and the address, present in all three, comes from the arguments.
        // GetValueOrDefault returns null for an unknown name, which stands for an unset variable.
        var settings = GmSettingsLoader.Load(["--tracker-url", "http://127.0.0.1:9000", "--gm-game-id", "77"], environment.GetValueOrDefault, file);

        Assert.Equal(77, settings.GameId);
        Assert.Equal("from-environment", settings.SecretKey);
        Assert.Equal("http://127.0.0.1:9000", settings.TrackerUrl);
        Assert.False(settings.Offline);
        Assert.True(GmSettingsLoader.Load(["--offline"], environment.GetValueOrDefault, file).Offline);
        // This asks only whether the arguments or the environment name an address; no file is
        // passed in, and --offline alone does not count.
        Assert.True(GmSettingsLoader.TrackerUrlGiven([], environment.GetValueOrDefault));
        Assert.True(GmSettingsLoader.TrackerUrlGiven(["--tracker-url", "https://x.example.com"], _ => null));
        Assert.False(GmSettingsLoader.TrackerUrlGiven(["--offline"], _ => null));
    }

    [Theory]
    [InlineData(new[] { "--tracker-url", "http://tracker.example.com" }, "plain http")]
    [InlineData(new[] { "--gm-game-id", "seven" }, "whole number")]
    [InlineData(new[] { "--tracker-url" }, "needs a value")]
    [InlineData(new[] { "--gm-game-id", "0" }, "game id is not set")]
    public void Unusable_settings_are_refused_with_a_clear_message_that_never_holds_the_secret(string[] args, string reason)
    {
        var file = _folder.File("gm.settings.json");
        // The file is usable by itself, so each refusal is caused by the arguments. In the last
        // row the explicit 0 replaces the file's 5 instead of being ignored.
        File.WriteAllText(file, """{ "GameId": 5, "SecretKey": "top-secret-value", "TrackerUrl": "https://ok.example.com" }""");
        var error = Assert.Throws<GmSettingsException>(() => GmSettingsLoader.Load(args, _ => null, file));
        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain("top-secret-value", error.Message);
    }

    [Fact]
    public void Offline_settings_need_no_tracker_and_print_the_secret_only_as_its_length()
    {
        var settings = new GmSettings { GameId = 3, SecretKey = "abcdef", Offline = true, TrackerUrl = "http://tracker.example.com" };
        // Problem returns null when the settings are usable. This plain http address would be
        // refused online, so the result depends on Offline, which also makes HasTracker false
        // despite the address.
        Assert.Null(settings.Problem());
        Assert.False(settings.HasTracker);
        Assert.Contains("present (6 chars)", settings.ToString());
        Assert.DoesNotContain("abcdef", settings.ToString());
    }
}
