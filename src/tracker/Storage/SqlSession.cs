using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The writer connection's statements. Each statement text is prepared once and reused, which
/// matters because every report runs a few of them. Table and column names come only from code,
/// values only through parameters. Used by the single writer thread only.
/// </summary>
internal sealed class SqlSession(SqliteConnection connection)
{
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

    public SqliteTransaction? Transaction { get; set; }

    /// <summary>
    /// Players seen by this writer. Players are never deleted, so a hit needs no query; the
    /// writer clears the set whenever it rolls anything back, since that may undo a new player.
    /// </summary>
    public HashSet<(int GameId, long PlayerId)> KnownPlayers { get; } = [];

    /// <summary>The prepared statement for <paramref name="text"/> with the given parameter values; not to be disposed.</summary>
    public SqliteCommand Command(string text, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (!_commands.TryGetValue(text, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = text;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value ?? DBNull.Value);
            _commands[text] = command;
        }
        else
        {
            foreach (var (name, value) in parameters)
                command.Parameters[name].Value = value ?? DBNull.Value;
        }
        command.Transaction = Transaction;
        return command;
    }

    public void Execute(string text) => Command(text).ExecuteNonQuery();

    /// <summary>Inserts one row and returns its id.</summary>
    public long Insert(string table, params ReadOnlySpan<(string Column, object? Value)> values)
    {
        var columns = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
            columns[i] = values[i].Column;
        var command = Command($"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES (@{string.Join(", @", columns)}) RETURNING id");
        if (command.Parameters.Count == 0)
        {
            foreach (var (column, value) in values)
                command.Parameters.AddWithValue("@" + column, value ?? DBNull.Value);
        }
        else
        {
            for (var i = 0; i < values.Length; i++)
                command.Parameters[i].Value = values[i].Value ?? DBNull.Value;
        }
        return (long)command.ExecuteScalar()!;
    }
}
