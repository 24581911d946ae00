using Microsoft.Data.Sqlite;

namespace Moonbrook.Bench.Kill;

/// <summary>
/// The embedded tracker's database as the killed game left it, read from a copy (with its
/// write-ahead log) so the bench changes nothing: its integrity check, and the progress steps and
/// session records it holds.
/// </summary>
internal sealed class TrackerSnapshot
{
    private TrackerSnapshot(bool exists) => Exists = exists;

    public bool Exists { get; }

    /// <summary>What the integrity check found; null when it answered "ok".</summary>
    public string? Problem { get; private set; }

    /// <summary>Progress steps stored, by "step/status".</summary>
    public Dictionary<string, int> Steps { get; } = new(StringComparer.Ordinal);

    /// <summary>Session records stored, by key: how many rows each key has.</summary>
    public Dictionary<string, int> Sessions { get; } = new(StringComparer.Ordinal);

    public static TrackerSnapshot Read(string path)
    {
        if (!File.Exists(path)) return new TrackerSnapshot(exists: false);
        var snapshot = new TrackerSnapshot(exists: true);
        snapshot.Problem = ScratchCopy.Read(path, new[] { path, path + "-wal" }.Where(File.Exists), snapshot.ReadCopy);
        return snapshot;
    }

    // The write-ahead log comes along: what the tracker committed may still be only there.
    private string? ReadCopy(string copy)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            connection.Open();
            var check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok") return check;
            ReadRows(connection);
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    private void ReadRows(SqliteConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT step_name, status, SUM(step_count) FROM progress GROUP BY step_name, status";
            using var rows = command.ExecuteReader();
            while (rows.Read()) Steps[PreferenceSnapshot.StepKey(rows.GetString(0), rows.GetInt32(1))] = rows.GetInt32(2);
        }
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT record_key, COUNT(*) FROM session_records GROUP BY record_key";
            using var rows = command.ExecuteReader();
            while (rows.Read()) Sessions[rows.GetString(0)] = rows.GetInt32(1);
        }
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar()) ?? "";
    }
}
