/*
 * Turns typed calls into rows for the shared StoreRows, pairing a fixed column list with values in
 * the same order. The pairing is by position alone, so a column added, removed or moved in a list
 * needs the same change in its method. Columns the generated data does not vary get constants
 * here. A player's id is taken from NewPlayerId first, and then ties the player's row to its rows
 * in the other tables.
 */
namespace Moonbrook.Bench.Dashboard;

/// <summary>One row per tracker table, in the columns and values the report endpoints fill.</summary>
internal sealed class Inserts(StoreRows rows)
{
    /// <summary>
    /// The only list with an id column, because other rows refer to the player by it.
    /// </summary>
    private static readonly string[] PlayerColumns = ["id", "game_id", "device_id", "ab_test_id", "ab_test_group", "created_at"];
    private static readonly string[] InitializationColumns =
        ["game_id", "player_id", "client_api_version", "platform", "environment", "device_id", "user_age", "lang", "device_model", "device_os",
         "client_version", "advertiser_id", "received_at"];
    private static readonly string[] ProgressColumns =
        ["game_id", "player_id", "step_name", "status", "step_count", "step_duration", "first_received_at", "last_received_at"];
    private static readonly string[] SessionRecordColumns =
        ["game_id", "player_id", "record_key", "occurrence", "duration", "impression_data", "received_at", "confirmed_at"];
    private static readonly string[] PaymentColumns =
        ["game_id", "player_id", "is_subscription", "receipt", "price", "currency", "user_initiated", "received_at"];
    private static readonly string[] AttributionColumns =
        ["game_id", "player_id", "conversion_data", "ref_source", "ref_campaign", "ref_ad_group", "ref_creative", "received_at"];
    private static readonly string[] PushTokenColumns = ["game_id", "player_id", "push_token", "received_at"];
    private static readonly string[] AdvertiserIdColumns = ["game_id", "player_id", "advertiser_id", "received_at"];
    private static readonly string[] PerformanceColumns =
        ["game_id", "device_model", "device_os", "quality_setting", "initial_fps", "final_fps", "received_at"];

    public long NewPlayerId() => rows.NewPlayerId();

    /// <summary>A player with an id from <see cref="NewPlayerId"/>, in the A/B group it was dealt (0 and 0 without a test).</summary>
    public void Player(long id, int gameId, string deviceId, int abTestId, int abTestGroup, long at) =>
        rows.Add("players", PlayerColumns, id, gameId, deviceId, abTestId, abTestGroup, at);

    /// <summary>
    /// The constants fill client_api_version, platform, environment and client_version. The
    /// device's Quality is not written, as this list has no column for it.
    /// </summary>
    public void Initialization(int gameId, long playerId, string deviceId, int userAge, string lang,
        (string Model, string Os, int Quality) device, string? advertiserId, long at) =>
        rows.Add("initializations", InitializationColumns,
            gameId, playerId, "1.2", 0, 3, deviceId, userAge, lang, device.Model, device.Os, 1.5, advertiserId, at);

    public void Progress(int gameId, long playerId, string step, int status, int count, int seconds, long first, long last) =>
        rows.Add("progress", ProgressColumns, gameId, playerId, step, status, count, seconds, first, last);

    /// <summary>
    /// Occurrence is always 0 and the confirmation follows 300 after receipt: at 1000 gives
    /// received_at 1000 and confirmed_at 1300.
    /// </summary>
    public void SessionRecord(int gameId, long playerId, string key, int seconds, string impressions, long at) =>
        rows.Add("session_records", SessionRecordColumns, gameId, playerId, key, 0, seconds, impressions, at, at + 300);

    /// <summary>
    /// Every payment is a user-initiated one-time purchase: is_subscription 0, user_initiated 1.
    /// </summary>
    public void Payment(int gameId, long playerId, string receipt, string price, string currency, long at) =>
        rows.Add("payments", PaymentColumns, gameId, playerId, 0, receipt, price, currency, 1, at);

    /// <summary>
    /// A null source means an organic install, stored as "Organic" without a campaign. The source
    /// goes into the JSON unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    public void Attribution(int gameId, long playerId, string? source, long at, Random random)
    {
        // Takes the source up to its first underscore: "video_int" with a draw of 1 gives
        // "video_launch_2". An organic install draws nothing, so it leaves the random sequence
        // where it was.
        var campaign = source is null ? null : $"{source.Split('_')[0]}_launch_{1 + random.Next(3)}";
        var data = source is null
            ? """{"af_status":"Organic"}"""
            : $$"""{"af_status":"Non-organic","media_source":"{{source}}","campaign":"{{campaign}}"}""";
        rows.Add("attributions", AttributionColumns, gameId, playerId, data, source ?? "Organic", campaign, null, null, at);
    }

    public void PushToken(int gameId, long playerId, string token, long at) =>
        rows.Add("push_tokens", PushTokenColumns, gameId, playerId, token, at);

    public void AdvertiserId(int gameId, long playerId, string advertiserId, long at) =>
        rows.Add("advertiser_ids", AdvertiserIdColumns, gameId, playerId, advertiserId, at);

    /// <summary>
    /// Has no player id; a reading belongs to a game and a device model only.
    /// </summary>
    public void Performance(int gameId, string model, string os, int quality, int initialFps, int finalFps, long at) =>
        rows.Add("performance", PerformanceColumns, gameId, model, os, quality, initialFps, finalFps, at);
}
