/*
 * Answers a device's first call. Handle checks the form, then finds or creates the player, logs
 * the initialization and looks up a quality setting, all in one database write. The answer
 * combines that result with the game's settings from the registry. The quality setting comes from
 * rows that PerformanceEndpoint stores, so it may stem from another device of the same model and
 * system.
 */
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>
/// "initialize": registers the device and answers the player id, the server clock, the game
/// settings and remote settings, the player's A/B assignment when there is one, and the quality
/// setting last reported for this device model and system, when one was.
/// </summary>
internal static class InitializeEndpoint
{
    /// <summary>
    /// The highest id wins: if row 5 holds quality 3 and row 9 holds quality 7 for the same game,
    /// model and system, the result is 7.
    /// </summary>
    private const string LatestQualitySetting = """
        SELECT quality_setting FROM performance
        WHERE game_id = @game AND device_model = @model AND device_os = @os
        ORDER BY id DESC LIMIT 1
        """;

    public static async Task<TrackerAnswer> Handle(TrackerRequest request)
    {
        var fields = request.Fields;
        var clientApiVersion = fields.Text("clientApiVersion");
        var platform = fields.Int32("platform");
        var environment = fields.Int32("environment");
        var deviceId = fields.NonEmptyText("deviceId");
        var userAge = fields.Int32("userAge", 0);
        var lang = fields.Text("lang");
        var deviceModel = fields.Text("deviceModel");
        var deviceOs = fields.Text("deviceOs");
        var clientVersion = fields.Number("clientVersion");
        // An absent advertiserId is stored as null, while one that is present has to pass
        // NonEmptyText.
        var advertiserId = fields.Has("advertiserId") ? fields.NonEmptyText("advertiserId") : null;

        // Goes to the database directly instead of through WriteForPlayerAsync, because no player
        // id is known until FindOrCreate has run.
        var (player, qualitySetting) = await request.Database.WriteAsync(session =>
        {
            var player = PlayerStore.FindOrCreate(session, request.Game, deviceId, request.ReceivedAt);
            session.Insert("initializations",
                ("game_id", request.GameId), ("player_id", player.Id), ("client_api_version", clientApiVersion),
                ("platform", platform), ("environment", environment), ("device_id", deviceId), ("user_age", userAge),
                ("lang", lang), ("device_model", deviceModel), ("device_os", deviceOs), ("client_version", clientVersion),
                ("advertiser_id", advertiserId), ("received_at", request.ReceivedAt));
            return (player, FindQualitySetting(session, request.GameId, deviceModel, deviceOs));
        }, request.Cancellation);

        var game = request.Game;
        return TrackerAnswer.Accepted(writer =>
        {
            writer.WriteNumber("playerId", player.Id);
            writer.WriteNumber("serverTime", request.ReceivedAt);
            writer.WriteString("gameSettings", game.GameSettingsJson);
            writer.WriteString("settings", game.RemoteSettingsJson);
            // An AbTestId of 0 means no assignment, and then both members are left out rather than
            // sent as zeros.
            if (player.AbTestId != 0)
            {
                writer.WriteNumber("abTestId", player.AbTestId);
                writer.WriteNumber("abTestGroup", player.AbTestGroup);
            }
            if (qualitySetting is { } quality)
                writer.WriteNumber("qualitySetting", quality);
        });
    }

    private static long? FindQualitySetting(SqlSession session, int gameId, string deviceModel, string deviceOs)
    {
        var command = session.Command(LatestQualitySetting,
            ("@game", gameId), ("@model", deviceModel), ("@os", deviceOs));
        // ExecuteScalar gives null when no row matches, and the cast passes that on as "no
        // setting". The cast also yields null for any value that is not a boxed long, so the
        // column has to arrive as a 64-bit integer.
        return command.ExecuteScalar() as long?;
    }
}
