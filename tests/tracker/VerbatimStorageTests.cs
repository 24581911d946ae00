/*
 * Sends one hostile-looking text through the tracker's text fields and checks that it comes back
 * unchanged from the table and escaped on the HTML page. Each entry of Cases names an endpoint,
 * builds its fields for a player id, and says in which table and column which text must appear.
 * The theory looks an entry up by name, posts it and reads the table back. The two classes at the
 * end run the same tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Text.Json;

namespace Moonbrook.Tracker.Tests;

/// <summary>Text that would break a spliced SQL statement or an HTML page is stored and shown as sent.</summary>
public abstract class VerbatimStorageTests(Store store) : IDisposable
{
    // No comma: confirmation keys are comma-separated.
    private const string Nasty = "x'); DROP TABLE players; -- \"q\" \\ % _ & = + ; <b>bold</b>\n\tÜñï 🌙 OR 1=1";

    private readonly TestTracker _tracker = new(store);

    public void Dispose() => _tracker.Dispose();

    /// <summary>
    /// Static fields are initialized in the order they are written, and each of these is used by
    /// the ones below it and by Cases, so keep the order. The serialized text brings its own
    /// quotes, which is why the JSON templates insert it without any.
    /// </summary>
    private static readonly string NastyJson = JsonSerializer.Serialize(Nasty);
    /// <summary>
    /// A complete JSON document that the tracker should store as text. The quotes and angle
    /// brackets in it are already JSON escapes, and those escapes must survive as they are, not be
    /// decoded.
    /// </summary>
    private static readonly string ImpressionsText = $$"""{"impressionDataList":[{"g":"","n":{{NastyJson}},"f":"","c":1,"r":0.5}]}""";
    /// <summary>
    /// Here the impressions are a string inside JSON, so they are escaped a second time. Reading
    /// the outer document removes one layer and leaves ImpressionsText, the value expected in the
    /// column.
    /// </summary>
    private static readonly string SessionWithImpressions = JsonSerializer.Serialize(new { impressionDataList = new[] { new { k = "k", d = 1, i = ImpressionsText } } });

    /// <summary>Endpoint, its fields given the player id, and the table and column where <see cref="Nasty"/> must appear.</summary>
    private static readonly Dictionary<string, (string Path, Func<string, (string, string)[]> Fields, string Table, string Column, string Stored)> Cases = new()
    {
        ["initialize deviceId"] = ("initialize", _ => TestTracker.InitializeFields(Nasty), "players", "device_id", Nasty),
        ["initialize lang"] = ("initialize", _ => InitializeWith("lang"), "initializations", "lang", Nasty),
        ["initialize deviceModel"] = ("initialize", _ => InitializeWith("deviceModel"), "initializations", "device_model", Nasty),
        ["initialize deviceOs"] = ("initialize", _ => InitializeWith("deviceOs"), "initializations", "device_os", Nasty),
        ["initialize advertiserId"] = ("initialize", _ => InitializeWith("advertiserId"), "initializations", "advertiser_id", Nasty),
        ["initialize clientApiVersion"] = ("initialize", _ => InitializeWith("clientApiVersion"), "initializations", "client_api_version", Nasty),
        ["progress stepName"] = ("updatePlayerProgress",
            p => [.. TestTracker.Common(), ("playerId", p), ("progress", $$"""[{"stepName":{{NastyJson}},"stepCount":1,"stepDuration":1,"status":0}]""")],
            "progress", "step_name", Nasty),
        ["session record key"] = ("updateSessionData",
            p => [.. TestTracker.Common(), ("playerId", p), ("sessionData", $$"""{"impressionDataList":[{"k":{{NastyJson}},"d":1,"i":"{}"}]}""")],
            "session_records", "record_key", Nasty),
        ["session impressions"] = ("updateSessionData",
            p => [.. TestTracker.Common(), ("playerId", p), ("sessionData", SessionWithImpressions)],
            "session_records", "impression_data", ImpressionsText),
        ["confirmation key"] = ("updateSessionDataSuccess", _ => [.. TestTracker.Common(), ("keys", Nasty)], "session_confirmations", "record_key", Nasty),
        ["performance deviceModel"] = ("performance", _ => Performance("deviceModel"), "performance", "device_model", Nasty),
        ["performance deviceOs"] = ("performance", _ => Performance("deviceOs"), "performance", "device_os", Nasty),
        ["payment receipt"] = ("payment", p => Payment(p, ("receipt", Nasty), ("currency", "EUR")), "payments", "receipt", Nasty),
        ["payment currency"] = ("payment", p => Payment(p, ("receipt", "r"), ("currency", Nasty)), "payments", "currency", Nasty),
        ["conversion data"] = ("updatePlayerAppsFlyerAttributes",
            p => [.. TestTracker.Common(), ("playerId", p), ("conversionData", $$"""{"media_source":{{NastyJson}}}""")],
            "attributions", "ref_source", Nasty),
        ["push token"] = ("updatePlayerPushAttributes", p => [.. TestTracker.Common(), ("playerId", p), ("pushToken", Nasty)], "push_tokens", "push_token", Nasty),
        ["advertiser id"] = ("updatePlayerAdvertiserId", p => [.. TestTracker.Common(), ("playerId", p), ("advertiserId", Nasty)], "advertiser_ids", "advertiser_id", Nasty),
    };

    /// <summary>
    /// Only the names are handed to the theory, because the entries hold delegates, which do not
    /// serialize as test data. A new entry in Cases becomes a new test by itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [SkippableTheory]
    [MemberData(nameof(CaseNames), MemberType = typeof(VerbatimStorageTests))]
    public async Task Text_field_is_stored_verbatim(string caseName)
    {
        // Registered first so that cases needing a player have a valid id. The initialize cases
        // use other device ids and so add a registration of their own.
        var player = (await _tracker.InitializeAsync("device-a")).ToString();
        var (path, fields, table, column, stored) = Cases[caseName];

        var (status, _) = await _tracker.PostAsync(path, fields(player));

        Assert.Equal(HttpStatusCode.OK, status);
        // Looks for the text among all rows, since a table such as initializations also holds the
        // row of device-a.
        var values = (await _tracker.RowsAsync(table)).Select(r => r.GetProperty(column).GetString());
        Assert.Contains(stored, values);
        // All 12 tables must still be listed, which shows that the DROP TABLE inside the text was
        // not executed.
        Assert.Equal(12, (await _tracker.CountsAsync()).Count);
        // The start page may not contain the raw tag from any case, whether or not it shows that
        // column.
        Assert.DoesNotContain("<b>", await _tracker.Client.GetStringAsync(""));
    }

    [SkippableFact]
    public async Task Html_page_shows_stored_text_escaped()
    {
        // The default lang is removed first, so that the request carries the field once, with the
        // markup as its value.
        await _tracker.PostAsync("initialize", [.. TestTracker.InitializeFields("device-b").Where(f => f.Item1 != "lang"), ("lang", "<b>bold</b>")]);

        var page = await _tracker.Client.GetStringAsync("");

        // Both checks are needed: the first alone would also pass if the page left the value out.
        Assert.DoesNotContain("<b>bold</b>", page);
        Assert.Contains("&lt;b&gt;bold&lt;/b&gt;", page);
    }

    /// <summary>
    /// Replaces a field that is already in the list, such as lang, and simply adds one that is not,
    /// such as advertiserId.
    /// </summary>
    private static (string, string)[] InitializeWith(string name) =>
        [.. TestTracker.InitializeFields("device-b").Where(f => f.Item1 != name), (name, Nasty)];

    /// <summary>
    /// Puts the text into the named field and a plain letter into the other, so a failure points to
    /// one column.
    /// </summary>
    private static (string, string)[] Performance(string name) =>
        [.. TestTracker.Common(), name == "deviceModel" ? ("deviceModel", Nasty) : ("deviceModel", "m"), name == "deviceOs" ? ("deviceOs", Nasty) : ("deviceOs", "o"),
         ("qualitySetting", "5"), ("initialFps", "20"), ("finalFps", "40")];

    /// <summary>
    /// The caller supplies receipt and currency through texts, one of them plain, while the
    /// remaining fields stay fixed.
    /// </summary>
    private static (string, string)[] Payment(string player, params (string, string)[] texts) =>
        [.. TestTracker.Common(), ("playerId", player), ("isSubscription", "0"), ("userInitiated", "1"), .. texts];
}

/// <summary>
/// The base class is abstract and does not run by itself; its tests run once through each derived
/// class.
/// </summary>
public sealed class VerbatimStorageTestsOnSqlite() : VerbatimStorageTests(Store.Sqlite);

public sealed class VerbatimStorageTestsOnPostgres() : VerbatimStorageTests(Store.Postgres);
