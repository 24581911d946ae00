using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// Packed session records and their confirmations. A record is identified by its key and by
/// how often that key occurred before it in the same request, so a batch re-sent after a lost
/// answer is stored once while two records packed in the same second are both kept.
/// </summary>
internal static class SessionStore
{
    private const string InsertRecord = """
        INSERT INTO session_records (game_id, player_id, record_key, occurrence, duration, impression_data, received_at)
        VALUES (@game, @player, @key, @occurrence, @duration, @impressions, @now)
        ON CONFLICT (game_id, player_id, record_key, occurrence) DO NOTHING
        """;

    private const string Confirm = """
        UPDATE session_records SET confirmed_at = @now
        WHERE game_id = @game AND player_id = @player AND record_key = @key AND confirmed_at IS NULL
        """;

    public static void AddRecords(SqlSession session, int gameId, long playerId, List<SessionRecord> records, long now)
    {
        var command = session.Command(InsertRecord,
            ("@game", gameId), ("@player", playerId), ("@key", ""), ("@occurrence", 0), ("@duration", 0), ("@impressions", ""), ("@now", now));
        var occurrences = new Dictionary<string, int>(StringComparer.Ordinal);
        var parameters = command.Parameters;
        foreach (var record in records)
        {
            var occurrence = occurrences.GetValueOrDefault(record.Key);
            occurrences[record.Key] = occurrence + 1;
            parameters["@key"].Value = record.Key;
            parameters["@occurrence"].Value = occurrence;
            parameters["@duration"].Value = record.Duration;
            parameters["@impressions"].Value = record.ImpressionData;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Marks the records of each key confirmed and logs the confirmation; returns how many records
    /// it matched. A key confirms only records of the player it names, so that nobody confirms
    /// another player's records.
    /// </summary>
    public static int ConfirmKeys(SqlSession session, int gameId, string[] keys, long now)
    {
        var confirm = session.Command(Confirm, ("@game", gameId), ("@player", 0L), ("@key", ""), ("@now", now));
        var total = 0;
        foreach (var key in keys)
        {
            var matched = 0;
            if (SessionRecord.PlayerOf(key) is { } player)
            {
                confirm.Parameters["@player"].Value = player;
                confirm.Parameters["@key"].Value = key;
                matched = confirm.ExecuteNonQuery();
            }
            total += matched;
            session.Insert("session_confirmations",
                ("game_id", gameId), ("record_key", key), ("matched_records", matched), ("received_at", now));
        }
        return total;
    }
}
