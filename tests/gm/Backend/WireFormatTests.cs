/*
 * Pins down the requests as they look on the wire: headers, field order and number format. A
 * `FaultProxy` in its default passing mode sits between client and tracker and records each
 * request, and the tests read its `Requests` after the client has initialized. The process-wide
 * values they change are put back in `Dispose`.
 */
using System.Globalization;
using System.Text.Json;
using System.Web;
using Moonbrook.Gm.Tests.Support;
using TambleGM;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class WireFormatTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so these fields hold the values from before the
    /// test, and `Dispose` can restore them even after a failed assertion.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly string _version = Application.Version;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Application.Version = _version;
        _folder.Dispose();
    }

    /// <summary>
    /// Lists the decoded names in the order sent: `a%20b=1&amp;c=2` gives "a b" and "c". Each pair
    /// is cut at its first equals sign, and a pair without one throws.
    /// </summary>
    private static string[] FieldNames(string body) => body.Split('&').Select(pair => Uri.UnescapeDataString(pair[..pair.IndexOf('=')])).ToArray();

    [Fact]
    public void Requests_are_plain_forms_with_a_fixed_length_fields_in_order_and_invariant_numbers()
    {
        // Set before the process starts, so that its requests are built under a culture with
        // decimal commas. A number formatted by that culture would read 1,2 instead of the 1.2
        // expected below.
        CultureInfo.CurrentCulture = InitializeTests.CommaCulture();
        Application.Version = "1.5";
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        TamGm.PlayerProgress.StartProgress();
        process.WaitProgressDelivered();

        var initialize = Assert.Single(proxy.Requests, r => r.Path == "/initialize");
        // The whole set is compared, so an extra header fails the test. Names are lowered and
        // sorted because neither case nor order matters here.
        Assert.Equal(new[] { "content-length", "content-type", "host" }, initialize.HeaderNames.Select(n => n.ToLowerInvariant()).Order());
        Assert.Equal("application/x-www-form-urlencoded", initialize.Headers["content-type"]);
        // Characters can stand for bytes here because a form-encoded body is plain ASCII.
        Assert.Equal(initialize.Body.Length.ToString(CultureInfo.InvariantCulture), initialize.Headers["content-length"]);
        // The comparison includes the order, so a new or moved field fails here.
        Assert.Equal(new[] { "clientApiVersion", "secretKey", "gameId", "platform", "environment", "deviceId", "userAge", "lang", "deviceModel", "deviceOs", "clientVersion" },
            FieldNames(initialize.Body));
        var fields = HttpUtility.ParseQueryString(initialize.Body);
        Assert.Equal("1.2", fields["clientApiVersion"]);
        Assert.Equal(LocalTracker.Secret, fields["secretKey"]);
        Assert.Equal("1001", fields["gameId"]);
        Assert.Equal("3", fields["environment"]);
        Assert.Equal("0", fields["userAge"]);
        Assert.Equal("1.5", fields["clientVersion"]);
        Assert.Equal(PlayerPrefs.GetString(TamGmConfig.DeviceIdKey), fields["deviceId"]);

        var progress = Assert.Single(proxy.Requests, r => r.Path == "/updatePlayerProgress");
        // The batch id comes after the fields every tracker reads; one that knows it counts a re-sent batch once.
        Assert.Equal(new[] { "clientApiVersion", "secretKey", "gameId", "playerId", "progress", "batchId" }, FieldNames(progress.Body));
        using var steps = JsonDocument.Parse(HttpUtility.ParseQueryString(progress.Body)["progress"]!);
        var step = Assert.Single(steps.RootElement.EnumerateArray());
        Assert.Equal(new[] { "stepName", "stepCount", "stepDuration", "status" }, step.EnumerateObject().Select(m => m.Name));
        Assert.Equal("GameStart", step.GetProperty("stepName").GetString());
        // Either header would mean something other than a plain request with a fixed length: a
        // wait for a go-ahead before the body, or a body sent in chunks.
        Assert.All(proxy.Requests, r => Assert.False(r.Headers.ContainsKey("expect") || r.Headers.ContainsKey("transfer-encoding")));
    }

    [Fact]
    public void A_known_advertising_id_goes_with_the_initialize_request_and_needs_no_separate_report()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        // The first frame builds the configuration; the id arrives before the request is built.
        process.Step();
        TamGm.Config.OnAdvertisingIdReceived("ad-id-1234", true, "");
        process.WaitInitialized();
        // Gives a separate report time to go out if the client wanted to send one; without it the
        // zero count below would prove little.
        process.StepSeconds(2);
        var initialize = Assert.Single(proxy.Requests, r => r.Path == "/initialize");
        // The optional id goes at the end, so the fields before it keep their places.
        Assert.Equal("advertiserId", FieldNames(initialize.Body).Last());
        Assert.True(TamGmConfig.IsAdvertisingIdUpdated);
        Assert.Equal("ad-id-1234", Assert.Single(tracker.Rows("initializations")).GetProperty("advertiser_id").GetString());
        Assert.True(process.Logged("Advertising Id is ALREADY Sent!"));
        Assert.Equal(0, proxy.CountTo("/updatePlayerAdvertiserId"));
    }
}
