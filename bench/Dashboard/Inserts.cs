using Microsoft.Data.Sqlite;

namespace Moonbrook.Bench.Dashboard;

/// <summary>One prepared INSERT per tracker table, in the columns the report endpoints fill.</summary>
internal sealed class Inserts(SqliteConnection connection)
{
    private readonly Dictionary<string, SqliteCommand> _commands = [];
    private SqliteTransaction? _transaction;

    public void Use(SqliteTransaction transaction)
    {
        _transaction = transaction;
        foreach (var command in _commands.Values)
            command.Transaction = transaction;
    }

    public long Player(int gameId, string deviceId, long at) =>
        (long)Run("INSERT INTO players (game_id, device_id, ab_test_id, ab_test_group, created_at) VALUES ($1, $2, 0, 0, $3) RETURNING id",
            scalar: true, gameId, deviceId, at)!;

    public void SetAbTest(long playerId, int abTestId, int group) =>
        Run("UPDATE players SET ab_test_id = $1, ab_test_group = $2 WHERE id = $3", false, abTestId, group, playerId);

    public void Initialization(int gameId, long playerId, string deviceId, int userAge, string lang,
        (string Model, string Os, int Quality) device, string? advertiserId, long at) =>
        Run("""
            INSERT INTO initializations (game_id, player_id, client_api_version, platform, environment, device_id, user_age, lang,
                device_model, device_os, client_version, advertiser_id, received_at)
            VALUES ($1, $2, '1.2', 0, 3, $3, $4, $5, $6, $7, 1.5, $8, $9)
            """, false, gameId, playerId, deviceId, userAge, lang, device.Model, device.Os, advertiserId, at);

    public void Progress(int gameId, long playerId, string step, int status, int count, int seconds, long first, long last) =>
        Run("""
            INSERT INTO progress (game_id, player_id, step_name, status, step_count, step_duration, first_received_at, last_received_at)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8)
            """, false, gameId, playerId, step, status, count, seconds, first, last);

    public void SessionRecord(int gameId, long playerId, string key, int seconds, string impressions, long at) =>
        Run("""
            INSERT INTO session_records (game_id, player_id, record_key, occurrence, duration, impression_data, received_at, confirmed_at)
            VALUES ($1, $2, $3, 0, $4, $5, $6, $6 + 300)
            """, false, gameId, playerId, key, seconds, impressions, at);

    public void Payment(int gameId, long playerId, string receipt, string price, string currency, long at) =>
        Run("""
            INSERT INTO payments (game_id, player_id, is_subscription, receipt, price, currency, user_initiated, received_at)
            VALUES ($1, $2, 0, $3, $4, $5, 1, $6)
            """, false, gameId, playerId, receipt, price, currency, at);

    public void Attribution(int gameId, long playerId, string? source, long at, Random random)
    {
        var campaign = source is null ? null : $"{source.Split('_')[0]}_launch_{1 + random.Next(3)}";
        var data = source is null
            ? """{"af_status":"Organic"}"""
            : $$"""{"af_status":"Non-organic","media_source":"{{source}}","campaign":"{{campaign}}"}""";
        Run("""
            INSERT INTO attributions (game_id, player_id, conversion_data, ref_source, ref_campaign, ref_ad_group, ref_creative, received_at)
            VALUES ($1, $2, $3, $4, $5, NULL, NULL, $6)
            """, false, gameId, playerId, data, source ?? "Organic", campaign, at);
    }

    public void PushToken(int gameId, long playerId, string token, long at) =>
        Run("INSERT INTO push_tokens (game_id, player_id, push_token, received_at) VALUES ($1, $2, $3, $4)", false, gameId, playerId, token, at);

    public void AdvertiserId(int gameId, long playerId, string advertiserId, long at) =>
        Run("INSERT INTO advertiser_ids (game_id, player_id, advertiser_id, received_at) VALUES ($1, $2, $3, $4)", false, gameId, playerId, advertiserId, at);

    public void Performance(int gameId, string model, string os, int quality, int initialFps, int finalFps, long at) =>
        Run("""
            INSERT INTO performance (game_id, device_model, device_os, quality_setting, initial_fps, final_fps, received_at)
            VALUES ($1, $2, $3, $4, $5, $6, $7)
            """, false, gameId, model, os, quality, initialFps, finalFps, at);

    private object? Run(string text, bool scalar, params object?[] values)
    {
        if (!_commands.TryGetValue(text, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = text;
            command.Transaction = _transaction;
            for (var i = 0; i < values.Length; i++)
                command.Parameters.Add(new SqliteParameter("$" + (i + 1), null));
            command.Prepare();
            _commands[text] = command;
        }
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i] ?? DBNull.Value;
        return scalar ? command.ExecuteScalar() : command.ExecuteNonQuery();
    }
}
