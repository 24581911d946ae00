/*
 * Checks on SQLite that a summary build reading the tracker's store does not block a write to it,
 * and that the build keeps seeing the rows as they were when it began reading.
 */
using Microsoft.Data.Sqlite;
using Moonbrook.Bench.Dashboard;
using Moonbrook.Tracker.Dashboard.Data;

namespace Moonbrook.Dashboard.Tests;

public sealed class SnapshotTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_build_under_way_leaves_the_store_open_to_the_trackers_writer()
    {
        var store = _folder.File("tracker.db");
        new StoreFiller(new StoreFiller.Plan(1001, Players: 20, Days: 5)).Fill(store);
        using var build = Open(_folder.File("summary.db"));
        Execute(build, $"ATTACH DATABASE '{store}' AS store");
        using var reading = SqliteSummaryHome.BeginRead(build);
        // This first read of the store fixes what the transaction sees, so it must come before the
        // write.
        Execute(build, "CREATE TABLE seen AS SELECT COUNT(*) AS players FROM store.players", reading);

        using var writer = Open(store);
        // Turns off SQLite's own wait for locks, so that a blocked write surfaces as an error.
        Execute(writer, "PRAGMA busy_timeout = 0");
        Execute(writer, "BEGIN IMMEDIATE; INSERT INTO players (game_id, device_id, ab_test_id, ab_test_group, created_at) VALUES (1001, 'new', 0, 0, 0); COMMIT");

        using var count = build.CreateCommand();
        count.Transaction = reading;
        count.CommandText = "SELECT COUNT(*) FROM store.players";
        // The writer has committed a 21st player by now, but the open read still counts 20.
        Assert.Equal(20L, count.ExecuteScalar());
    }

    private static SqliteConnection Open(string path)
    {
        // Without pooling, disposal really closes the file, so the temporary folder can be
        // deleted.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that does not carry its connection's open
        // transaction.
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
