/*
 * Sends the tracker requests it must refuse and checks the refusal over HTTP. A table maps a case
 * name to a request builder, a status and a piece of the error text; one theory runs the table,
 * and separate facts cover unknown endpoints, credentials and bodies that are no usable form. The
 * table cases and the body test share one course: create players, count what is stored, send the
 * bad request, count again, then post a valid report. That last post must follow the second count,
 * because it stores data itself.
 */
using System.Net;
using System.Text;

namespace Moonbrook.Tracker.Tests;

/// <summary>
/// xUnit does not run an abstract class, so the tests run through the two sealed classes at the
/// end, which inherit them and differ only in the store they pass. A test added here therefore runs
/// against both stores.
/// </summary>
public abstract class RefusalTests(Store store) : IDisposable
{
    /// <summary>
    /// A report the tracker accepts, so that a case built on it is wrong in one chosen place only.
    /// The truncated case cuts it with [..^3], which drops the closing "1}]" and leaves text ending
    /// in "status": with no value, so it no longer parses as JSON.
    /// </summary>
    private const string ValidProgress = """[{"stepName":"L001","stepCount":1,"stepDuration":12,"status":1}]""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// tracker, and Dispose ends it when the case is over.
    /// </summary>
    private readonly TestTracker _tracker = new(store);

    public void Dispose() => _tracker.Dispose();

    /// <summary>The player of game 1001, the player of game 2002, and the request a case sends.</summary>
    private delegate (string Path, (string, string)[] Fields) BadRequest(string player, string otherGamePlayer);

    /// <summary>
    /// Builds a full progress report. Leaving out the last argument gives the default common
    /// fields; a case about credentials passes its own set instead. An empty array counts as left
    /// out, so to drop a common field, wrap the result in Without.
    /// </summary>
    private static (string, string)[] Progress(string player, string progress, params (string, string)[] common) =>
        [.. common.Length > 0 ? common : TestTracker.Common(), ("playerId", player), ("progress", progress)];

    /// <summary>
    /// Drops every field whose name matches exactly, including case. A name that is not there
    /// changes nothing, so a misspelt one would send the request intact and the case would fail on
    /// its expected status.
    /// </summary>
    private static (string, string)[] Without(string name, (string, string)[] fields) => fields.Where(f => f.Item1 != name).ToArray();

    /// <summary>
    /// Removes the old value before appending the new one, so the name still occurs once. Appending
    /// alone would trip the check for a repeated field, which is what "field given twice" does on
    /// purpose.
    /// </summary>
    private static (string, string)[] With(string name, string value, (string, string)[] fields) => [.. Without(name, fields), (name, value)];

    private static readonly Dictionary<string, (BadRequest Request, HttpStatusCode Status, string Error)> Cases = new()
    {
        ["wrong secret"] = ((p, _) => ("updatePlayerProgress", Progress(p, ValidProgress, TestTracker.Common(secret: "wrong"))), HttpStatusCode.Forbidden, "unknown gameId or wrong secretKey"),
        ["secret of another game"] = ((p, _) => ("updatePlayerProgress", Progress(p, ValidProgress, TestTracker.Common(secret: TestTracker.AbSecret))), HttpStatusCode.Forbidden, "wrong secretKey"),
        ["unknown game"] = ((p, _) => ("updatePlayerProgress", Progress(p, ValidProgress, TestTracker.Common(gameId: 9999))), HttpStatusCode.Forbidden, "unknown gameId or wrong secretKey"),
        ["missing clientApiVersion"] = ((p, _) => ("updatePlayerProgress", Without("clientApiVersion", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "missing field \"clientApiVersion\""),
        ["missing secretKey"] = ((p, _) => ("updatePlayerProgress", Without("secretKey", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "missing field \"secretKey\""),
        ["missing gameId"] = ((p, _) => ("updatePlayerProgress", Without("gameId", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "missing field \"gameId\""),
        ["gameId with a plus sign"] = ((p, _) => ("updatePlayerProgress", With("gameId", "+1001", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "\"gameId\" is not a whole number"),
        ["gameId with a leading zero"] = ((p, _) => ("updatePlayerProgress", With("gameId", "01001", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "\"gameId\" is not a whole number"),
        ["NUL in a field"] = ((_, _) => ("initialize", TestTracker.InitializeFields("device\0b")), HttpStatusCode.BadRequest, "the form cannot be read"),
        ["NUL in a step name"] = ((p, _) => ("updatePlayerProgress", Progress(p, """[{"stepName":"L0\u00001","stepCount":1,"stepDuration":1,"status":1}]""")), HttpStatusCode.BadRequest, "\"stepName\" holds a NUL character"),
        ["NUL in a session key"] = ((p, _) => ("updateSessionData", [.. TestTracker.Common(), ("playerId", p), ("sessionData", """{"impressionDataList":[{"k":"5_1\u0000","d":1,"i":"{}"}]}""")]), HttpStatusCode.BadRequest, "\"k\" holds a NUL character"),
        ["gameId not a number"] = ((p, _) => ("updatePlayerProgress", With("gameId", "1001x", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "\"gameId\" is not a whole number"),
        ["field given twice"] = ((p, _) => ("updatePlayerProgress", [.. Progress(p, ValidProgress), ("playerId", p)]), HttpStatusCode.BadRequest, "more than once"),
        ["missing playerId"] = ((p, _) => ("updatePlayerProgress", Without("playerId", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "missing field \"playerId\""),
        ["playerId zero"] = ((_, _) => ("updatePlayerProgress", Progress("0", ValidProgress)), HttpStatusCode.BadRequest, "\"playerId\" is outside"),
        ["playerId fractional"] = ((_, _) => ("updatePlayerProgress", Progress("1.5", ValidProgress)), HttpStatusCode.BadRequest, "\"playerId\" is not a whole number"),
        ["playerId never handed out"] = ((_, _) => ("updatePlayerProgress", Progress("999", ValidProgress)), HttpStatusCode.NotFound, "unknown playerId"),
        ["playerId of another game"] = ((_, o) => ("updatePlayerProgress", Progress(o, ValidProgress)), HttpStatusCode.NotFound, "unknown playerId"),
        ["missing progress"] = ((p, _) => ("updatePlayerProgress", Without("progress", Progress(p, ValidProgress))), HttpStatusCode.BadRequest, "missing field \"progress\""),
        ["progress truncated JSON"] = ((p, _) => ("updatePlayerProgress", Progress(p, ValidProgress[..^3])), HttpStatusCode.BadRequest, "\"progress\" is not valid JSON"),
        ["progress not an array"] = ((p, _) => ("updatePlayerProgress", Progress(p, """{"stepName":"L001"}""")), HttpStatusCode.BadRequest, "must hold a JSON array"),
        ["progress step without name"] = ((p, _) => ("updatePlayerProgress", Progress(p, """[{"stepName":"L001","stepCount":1,"stepDuration":1,"status":1},{"stepCount":1,"stepDuration":1,"status":1}]""")), HttpStatusCode.BadRequest, "progress[1] lacks \"stepName\""),
        ["progress status out of range"] = ((p, _) => ("updatePlayerProgress", Progress(p, """[{"stepName":"L001","stepCount":1,"stepDuration":1,"status":2}]""")), HttpStatusCode.BadRequest, "\"status\" must be a whole number in 0..1"),
        ["progress count as text"] = ((p, _) => ("updatePlayerProgress", Progress(p, """[{"stepName":"L001","stepCount":"1","stepDuration":1,"status":1}]""")), HttpStatusCode.BadRequest, "\"stepCount\" must be a JSON number"),
        ["progress negative duration"] = ((p, _) => ("updatePlayerProgress", Progress(p, """[{"stepName":"L001","stepCount":1,"stepDuration":-1,"status":1}]""")), HttpStatusCode.BadRequest, "\"stepDuration\" must be"),
        ["initialize without deviceId"] = ((_, _) => ("initialize", Without("deviceId", TestTracker.InitializeFields("x"))), HttpStatusCode.BadRequest, "missing field \"deviceId\""),
        ["initialize empty deviceId"] = ((_, _) => ("initialize", TestTracker.InitializeFields("")), HttpStatusCode.BadRequest, "\"deviceId\" is empty"),
        ["initialize comma decimal"] = ((_, _) => ("initialize", With("clientVersion", "1,5", TestTracker.InitializeFields("x"))), HttpStatusCode.BadRequest, "\"clientVersion\" is not a decimal number"),
        ["initialize negative userAge"] = ((_, _) => ("initialize", With("userAge", "-1", TestTracker.InitializeFields("x"))), HttpStatusCode.BadRequest, "\"userAge\" is outside"),
        ["session duration not a number"] = ((p, _) => ("updateSession", [.. TestTracker.Common(), ("playerId", p), ("duration", "ten"), ("rewardedWatched", "0"), ("interstitialWatched", "0"), ("bannerWatched", "0"), ("estBannerRevenue", "0"), ("estInterstitialRevenue", "0"), ("estRewardedRevenue", "0")]), HttpStatusCode.BadRequest, "\"duration\" is not a whole number"),
        ["session without revenue"] = ((p, _) => ("updateSession", [.. TestTracker.Common(), ("playerId", p), ("duration", "10"), ("rewardedWatched", "0"), ("interstitialWatched", "0"), ("bannerWatched", "0"), ("estBannerRevenue", "0"), ("estInterstitialRevenue", "0")]), HttpStatusCode.BadRequest, "missing field \"estRewardedRevenue\""),
        ["sessionData malformed"] = ((p, _) => ("updateSessionData", [.. TestTracker.Common(), ("playerId", p), ("sessionData", "{\"impressionDataList\":[")]), HttpStatusCode.BadRequest, "\"sessionData\" is not valid JSON"),
        ["sessionData without list"] = ((p, _) => ("updateSessionData", [.. TestTracker.Common(), ("playerId", p), ("sessionData", "{}")]), HttpStatusCode.BadRequest, "lacks \"impressionDataList\""),
        ["sessionData impressions malformed"] = ((p, _) => ("updateSessionData", [.. TestTracker.Common(), ("playerId", p), ("sessionData", """{"impressionDataList":[{"k":"a","d":1,"i":"{}"},{"k":"b","d":1,"i":"{\"impressionDataList\":["}]}""")]), HttpStatusCode.BadRequest, "record 1 member \"i\" is not valid JSON"),
        ["sessionData key with comma"] = ((p, _) => ("updateSessionData", [.. TestTracker.Common(), ("playerId", p), ("sessionData", """{"impressionDataList":[{"k":"a,b","d":1,"i":"{}"}]}""")]), HttpStatusCode.BadRequest, "must not contain a comma"),
        ["confirmation with an empty key"] = ((_, _) => ("updateSessionDataSuccess", [.. TestTracker.Common(), ("keys", "a,,b")]), HttpStatusCode.BadRequest, "empty key"),
        ["confirmation without keys"] = ((_, _) => ("updateSessionDataSuccess", TestTracker.Common()), HttpStatusCode.BadRequest, "missing field \"keys\""),
        ["performance quality out of range"] = ((_, _) => ("performance", [.. TestTracker.Common(), ("deviceModel", "m"), ("deviceOs", "o"), ("qualitySetting", "11"), ("initialFps", "1"), ("finalFps", "1")]), HttpStatusCode.BadRequest, "\"qualitySetting\" is outside"),
        ["payment flag as word"] = ((p, _) => ("payment", [.. TestTracker.Common(), ("playerId", p), ("isSubscription", "true"), ("receipt", "r"), ("userInitiated", "1")]), HttpStatusCode.BadRequest, "\"isSubscription\" must be 1 or 0"),
        ["payment empty receipt"] = ((p, _) => ("payment", [.. TestTracker.Common(), ("playerId", p), ("isSubscription", "0"), ("receipt", ""), ("userInitiated", "1")]), HttpStatusCode.BadRequest, "\"receipt\" is empty"),
        ["payment comma price"] = ((p, _) => ("payment", [.. TestTracker.Common(), ("playerId", p), ("isSubscription", "0"), ("receipt", "r"), ("price", "1,99"), ("userInitiated", "1")]), HttpStatusCode.BadRequest, "\"price\" is not a decimal number"),
        ["conversion data not an object"] = ((p, _) => ("updatePlayerAppsFlyerAttributes", [.. TestTracker.Common(), ("playerId", p), ("conversionData", "[1]")]), HttpStatusCode.BadRequest, "must hold a JSON object"),
        ["conversion data malformed"] = ((p, _) => ("updatePlayerAppsFlyerAttributes", [.. TestTracker.Common(), ("playerId", p), ("conversionData", "{\"af_status\":")]), HttpStatusCode.BadRequest, "is not valid JSON"),
        ["push without token"] = ((p, _) => ("updatePlayerPushAttributes", [.. TestTracker.Common(), ("playerId", p)]), HttpStatusCode.BadRequest, "missing field \"pushToken\""),
        ["advertiser without id"] = ((p, _) => ("updatePlayerAdvertiserId", [.. TestTracker.Common(), ("playerId", p), ("advertiserId", "")]), HttpStatusCode.BadRequest, "\"advertiserId\" is empty"),
        ["ab test id not a number"] = ((p, _) => ("updatePlayerAbTestAttributes", [.. TestTracker.Common(), ("playerId", p), ("abTestId", "x"), ("abTestGroup", "1")]), HttpStatusCode.BadRequest, "\"abTestId\" is not a whole number"),
        ["oversized form"] = ((p, _) => ("payment", [.. TestTracker.Common(), ("playerId", p), ("isSubscription", "0"), ("receipt", new string('r', (int)TestTracker.MaxBodyBytes)), ("userInitiated", "1")]), HttpStatusCode.RequestEntityTooLarge, "larger than"),
    };

    /// <summary>
    /// Only the names go to xUnit, since strings can be serialized and delegates cannot; that lets
    /// a runner list and rerun each case by itself. The test looks the rest up in the table by
    /// name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// The Skippable attributes report a skip raised while the test runs as skipped, not as failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(CaseNames), MemberType = typeof(RefusalTests))]
    public async Task Bad_request_is_refused_stores_nothing_and_the_server_keeps_serving(string caseName)
    {
        // The two players belong to different games. The case "playerId of another game" sends the
        // second id with the credentials of the first game, so the id does exist but must still be
        // answered with 404 and "unknown playerId".
        var player = (await _tracker.InitializeAsync("device-a")).ToString();
        var otherGamePlayer = (await _tracker.InitializeAsync("device-b", TestTracker.AbGameId, TestTracker.AbSecret)).ToString();
        // Counted after both players are created, so that whatever their creation stores is in the
        // baseline and only the bad request can make a difference.
        var before = await _tracker.CountsAsync();
        var (request, expectedStatus, expectedError) = Cases[caseName];
        // The real ids go in here; a case ignores the ones it does not need, as "playerId zero"
        // does by sending "0".
        var (path, fields) = request(player, otherGamePlayer);

        var (status, body) = await _tracker.PostAsync(path, fields);

        Assert.Equal(expectedStatus, status);
        // Refusals carry -1 in the body besides the HTTP status; accepted reports carry 0.
        Assert.Equal(-1, body.GetProperty("ServerReturnCode").GetInt32());
        Assert.Contains(expectedError, body.GetProperty("error").GetString());
        // Must come before the valid report below, which would change the counts.
        Assert.Equal(before, await _tracker.CountsAsync());
        await AssertStillServing(player);
    }

    [SkippableFact]
    public async Task Unknown_endpoint_answers_in_json()
    {
        // The common fields are the valid defaults, so the path is the only thing wrong with the
        // request. Even without a matching endpoint the answer must be JSON with the usual return
        // code, not an empty or plain 404.
        var (status, body) = await _tracker.PostAsync("updatePlayerScore", TestTracker.Common());

        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal(-1, body.GetProperty("ServerReturnCode").GetInt32());
    }

    /// <summary>
    /// If the answers differed, a caller could find out which game ids exist by trying them. For
    /// that reason the cases in the table expect the same message, "unknown gameId or wrong
    /// secretKey", for both faults.
    /// </summary>
    [SkippableFact]
    public async Task An_unknown_game_and_a_wrong_secret_get_the_same_answer()
    {
        var unknownGame = await _tracker.PostAsync("initialize", TestTracker.InitializeFields("d", gameId: 9999));
        var wrongSecret = await _tracker.PostAsync("initialize", TestTracker.InitializeFields("d", secret: "wrong"));

        // Pins the status itself; the comparison below would also hold if both requests got the
        // same unexpected one.
        Assert.Equal(HttpStatusCode.Forbidden, unknownGame.Status);
        // Compares the raw JSON text, so wording, member order and spacing must agree too, not
        // just the parsed values.
        Assert.Equal((unknownGame.Status, unknownGame.Body.GetRawText()), (wrongSecret.Status, wrongSecret.Body.GetRawText()));
    }

    [SkippableFact]
    public async Task Error_text_never_echoes_the_secret()
    {
        // The secret sent is a distinctive phrase that would not turn up in an error message by
        // chance. The check looks for its beginning only, so an echo cut short after "my-guess" is
        // caught as well.
        var (_, body) = await _tracker.PostAsync("initialize", TestTracker.InitializeFields("d", secret: "my-guess-at-the-secret"));
        Assert.DoesNotContain("my-guess", body.GetRawText());
    }

    [SkippableFact]
    public async Task Bodies_that_are_not_forms_or_too_large_are_refused()
    {
        var player = (await _tracker.InitializeAsync("device-a")).ToString();
        var before = await _tracker.CountsAsync();
        // The cast comes before the multiplication, so four times the limit has to fit in an int.
        // With "x=" in front, the body is two bytes longer than that.
        var huge = new string('a', (int)TestTracker.MaxBodyBytes * 4);

        // The media type alone must decide here: the body is tiny and valid JSON, and the expected
        // answer is 415, not a complaint about missing fields.
        var json = await _tracker.SendAsync("updatePlayerProgress",
            new StringContent("""{"playerId":1}""", Encoding.UTF8, "application/json"));
        // Declared length over the limit, and a chunked body that only turns out too long while read.
        var declared = await _tracker.SendAsync("updatePlayerProgress",
            new StringContent("x=" + huge, Encoding.ASCII, "application/x-www-form-urlencoded"));
        var chunked = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes("x=" + huge)));
        // StreamContent sets no content type of its own. Without this line the body would not be
        // labelled as a form, and the request could be refused for its type before its size
        // matters.
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        var streamed = await _tracker.SendAsync("updatePlayerProgress", chunked);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, json.Status);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, declared.Status);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, streamed.Status);
        // A refusal that depends on the body as a whole must still answer in the same JSON shape
        // as one about a single field.
        Assert.All([json.Body, declared.Body, streamed.Body], b => Assert.Equal(-1, b.GetProperty("ServerReturnCode").GetInt32()));
        Assert.Equal(before, await _tracker.CountsAsync());
        await AssertStillServing(player);
    }

    /// <summary>
    /// Posts a valid report for a player created earlier and expects success, which shows that the
    /// refused request left both the server and that player usable. It stores progress, so call it
    /// after the last comparison of counts.
    /// </summary>
    private async Task AssertStillServing(string player)
    {
        var (status, body) = await _tracker.PostAsync("updatePlayerProgress", Progress(player, ValidProgress));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
    }
}

/// <summary>
/// Has no tests of its own; it exists so that xUnit finds a concrete class and runs the inherited
/// ones on this store.
/// </summary>
public sealed class RefusalTestsOnSqlite() : RefusalTests(Store.Sqlite);

public sealed class RefusalTestsOnPostgres() : RefusalTests(Store.Postgres);
