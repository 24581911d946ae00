using Moonbrook.Integrations.Tests.Support;
using TambleGMAppsFlyer;

namespace Moonbrook.Integrations.Tests.Attribution;

public sealed class SdkStartTests : InstallTests
{
    /// <summary>
    /// The first test passes no settings, so this has to equal the key that the default
    /// AppsFlyerSettingsLoader.Load() returns. It holds only letters and digits, as the key check
    /// demands.
    /// </summary>
    private const string LocalDevToken = "Tn3JkWp8HsLq2VdRx6GcZe";

    [Fact]
    public void The_sdk_starts_under_the_configured_key_which_no_log_line_shows()
    {
        var sdk = new LocalAppsFlyerSdk();
        using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, sdk);
        launch.Host.Step(3);

        Assert.Equal(LocalDevToken, sdk.DevKey);
        Assert.Equal(Application.Identifier, sdk.AppId);
        Assert.True(sdk.IsStarted);
        Assert.False(sdk.IsDebug);
        Assert.True(sdk.IsAdRevenueStarted);
        Assert.True(sdk.CollectsAndroidId);
        Assert.Equal(PlayerPrefs.GetString("gmDeviceId"), sdk.CustomerUserId);
        Assert.True(launch.Logged("[Appsflyer Start]: Device ID: " + sdk.CustomerUserId));
        Assert.True(launch.Logged("Valid deeplink could NOT be found!"));
        Assert.False(launch.Logged(LocalDevToken));
        // Settings may end up in a log through ToString, so the key must be absent from that text
        // as well.
        Assert.DoesNotContain(LocalDevToken, AttributionLaunch.Controller.Settings.ToString());
    }

    /// <summary>
    /// The last row pairs a valid key with an empty app id, which leaves the id as the only
    /// possible cause of the refusal.
    /// </summary>
    [Theory]
    [InlineData("", "com.moonbrook.game", "Appsflyer cannot be initialized: the developer key is not set.")]
    [InlineData("Tn3JkWp8-HsLq2VdRx6GcZ", "com.moonbrook.game", "Appsflyer cannot be initialized: the developer key must hold only letters and digits.")]
    [InlineData(LocalDevToken, "", "Appsflyer cannot be initialized since AndroidId cannot be found in the project.")]
    public void Without_a_usable_key_or_app_id_the_sdk_is_started_but_not_initialized(string devToken, string appId, string line)
    {
        // The identifier is static and other tests read it, so it is put back in the finally block
        // even when an assertion fails.
        var identifier = Application.Identifier;
        try
        {
            Application.Identifier = appId;
            var sdk = new LocalAppsFlyerSdk();
            using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, sdk, new AppsFlyerSettings { DevToken = devToken });
            launch.Host.Step(3);

            Assert.True(launch.Logged(line));
            Assert.True(sdk.IsStarted);
            Assert.False(sdk.IsInitialized);
            Assert.False(AttributionLaunch.Controller.IsDeeplinkCheckCompleted);
            // Started is not enough to send: without initialization the event is dropped and the
            // list stays empty.
            TamGMAppsFlyerController.SendLevelReachedEvent(2);
            Assert.Empty(sdk.SentEvents);
        }
        finally
        {
            Application.Identifier = identifier;
        }
    }

    [Fact]
    public void Level_reached_is_an_event_without_values()
    {
        var sdk = new LocalAppsFlyerSdk();
        using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, sdk);
        launch.Host.Step();
        TamGMAppsFlyerController.SendLevelReachedEvent(5);
        // The start itself may already have sent events such as FirstSession, so only the last one
        // is examined.
        var sent = sdk.SentEvents[^1];
        Assert.Equal("level_reached_5", sent.EventName);
        Assert.Null(sent.EventValues);
        Assert.True(launch.Logged("Sending level reached event: 5"));
    }

    /// <summary>
    /// The environment wins over the file. A missing entry or broken JSON gives an empty key
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "AppsFlyerDevToken": "FromTheFile1" }""", null, "FromTheFile1")]
    [InlineData("""{ "AppsFlyerDevToken": "FromTheFile1" }""", "FromTheEnvironment2", "FromTheEnvironment2")]
    [InlineData("""{ "GameId": 1 }""", null, "")]
    [InlineData("{ broken", null, "")]
    public void The_key_comes_from_the_settings_file_or_the_environment(string file, string? environment, string expected)
    {
        var path = Folder.File("gm.settings.json");
        File.WriteAllText(path, file);
        // The lookup answers to the expected variable name alone, so asking for another name would
        // yield null and fail the second row.
        var settings = AppsFlyerSettingsLoader.Load(name => name == AppsFlyerSettingsLoader.DevTokenVariable ? environment : null, path);
        Assert.Equal(expected, settings.DevToken);
    }
}
