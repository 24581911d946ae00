using Moonbrook.Gm.Json;
using Moonbrook.Integrations.Tests.Support;
using TambleGM;
using TambleGMAppsFlyer;

namespace Moonbrook.Integrations.Tests.Attribution;

public sealed class ConversionDataTests : InstallTests
{
    /// <summary>
    /// The quoted "true" row shows that a text flag counts as a first launch just like a JSON
    /// boolean. The null row leaves af_status out: the link is then treated as found, yet the event
    /// carries false.
    /// </summary>
    [Theory]
    [InlineData("Organic", "true", true, false, true, "Valid deeplink could NOT be found!")]
    [InlineData("Non-organic", "true", true, true, true, "Valid Deeplink is FOUND!")]
    [InlineData("Organic", "false", false, false, true, "Valid deeplink could NOT be found!")]
    [InlineData("Organic", "\"true\"", true, false, true, "Valid deeplink could NOT be found!")]
    [InlineData(null, "true", true, true, false, "Valid Deeplink is FOUND!")]
    public void Conversion_data_is_trimmed_kept_on_the_first_launch_and_decides_the_deep_link(
        string? afStatus, string isFirstLaunch, bool stored, bool deeplink, bool hasStatus, string line)
    {
        var sdk = new LocalAppsFlyerSdk { DeliversConversionData = false };
        using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, sdk);
        launch.Host.Step();
        var controller = AttributionLaunch.Controller;
        var raised = new List<bool>();
        // Subscribed before the first callback, since the event is raised once and a late listener
        // would miss it.
        controller.DeeplinkCheckCompleted += raised.Add;

        controller.onConversionDataSuccess(AttributionLaunch.ConversionData(afStatus, isFirstLaunch));
        // A later callback in the same process does not complete the check again.
        controller.onConversionDataSuccess(AttributionLaunch.ConversionData(afStatus, isFirstLaunch));

        Assert.True(launch.Logged(line));
        Assert.Equal(deeplink, controller.IsDeeplinkSession);
        Assert.True(controller.IsDeeplinkCheckCompleted);
        // Two callbacks but one entry. The value tells whether af_status was present, not whether
        // a link was found: "Non-organic" gives true for both, a missing status gives false here
        // and true for IsDeeplinkSession.
        Assert.Equal([hasStatus], raised);
        if (!stored)
        {
            Assert.Equal("", TamGmConfig.ConversionData);
            return;
        }
        var kept = JsonMap.TryParseObject(TamGmConfig.ConversionData)!;
        var expectedKeys = new List<string> { "appsFlyerId", "campaign", "media_source" };
        // Ordinal order puts "af_status" before "appsFlyerId" because 'f' sorts before 'p', so
        // inserting at index 0 keeps the expected list sorted.
        if (afStatus is not null) expectedKeys.Insert(0, "af_status");
        Assert.Equal(expectedKeys, kept.Keys.Order(StringComparer.Ordinal));
        // The payload named no id of its own here, so the controller fills it in from the SDK.
        Assert.Equal(sdk.GetAppsFlyerId(), kept["appsFlyerId"]);
    }

    [Fact]
    public void An_apps_flyer_id_in_the_data_is_kept()
    {
        var sdk = new LocalAppsFlyerSdk { DeliversConversionData = false };
        using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, sdk);
        launch.Host.Step();
        AttributionLaunch.Controller.onConversionDataSuccess("""{"af_status":"Organic","appsFlyerId":"given-id","is_first_launch":true}""");
        Assert.Equal("given-id", JsonMap.TryParseObject(TamGmConfig.ConversionData)!["appsFlyerId"]);
    }

    /// <summary>
    /// Covers text that does not parse, valid JSON of the wrong kind (an array and a string) and
    /// empty input; all of them must end in the same log line without throwing.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"Organic\"")]
    [InlineData("")]
    public void Garbage_is_logged_and_nothing_is_kept(string conversionData)
    {
        using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, new LocalAppsFlyerSdk { DeliversConversionData = false });
        launch.Host.Step();
        var controller = AttributionLaunch.Controller;
        var raised = 0;
        controller.DeeplinkCheckCompleted += _ => raised++;

        controller.onConversionDataSuccess(conversionData);

        Assert.True(launch.Logged("Conversion data is not a JSON object; nothing is kept."));
        Assert.Equal("", TamGmConfig.ConversionData);
        // Garbage does not count as an answer, so listeners are not told that the check is over.
        Assert.False(controller.IsDeeplinkCheckCompleted);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_failed_conversion_callback_is_only_logged()
    {
        using var launch = AttributionLaunch.Start(Preferences, trackerUrl: null, new LocalAppsFlyerSdk { DeliversConversionData = false });
        launch.Host.Step();
        AttributionLaunch.Controller.onConversionDataFail("network down");
        Assert.True(launch.Logged("[network down]: didReceiveConversionDataWithError"));
        Assert.False(AttributionLaunch.Controller.IsDeeplinkCheckCompleted);
        Assert.Equal("", TamGmConfig.ConversionData);
    }
}
