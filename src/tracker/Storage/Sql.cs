/*
 * Builds SQLite commands on a caller's open transaction: Command hands one back to be run, while
 * Insert runs its own and returns the new row's id. Neither commits, so the writes last only if
 * the caller commits.
 */
using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Storage;

/// <summary>Parameterised statements. Table and column names come only from code, values only through parameters.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller runs and disposes the command. The transaction must still be open, because its
    /// Connection is null once it has completed.
    /// </summary>
    public static SqliteCommand Command(SqliteTransaction transaction, string text, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static long Insert(SqliteTransaction transaction, string table, params ReadOnlySpan<(string Column, object? Value)> values)
    {
        var columns = new string[values.Length];
        var names = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            columns[i] = values[i].Column;
            names[i] = "@" + values[i].Column;
        }
        using var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", names)}) RETURNING id";
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue(names[i], values[i].Value ?? DBNull.Value);
        // SQLite returns integers as boxed long, which this cast unboxes; the table needs an
        // integer id column.
        return (long)command.ExecuteScalar()!;
    }
}
