using System.Data.Common;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// A writer connection's statements and its transaction. Each statement text is prepared once
/// and reused, which matters because every report runs a few of them. Table and column names
/// come only from code, values only through parameters. Used by one writer thread at a time.
/// The transaction begins with the first statement run at once; a batch whose writes were all
/// deferred needs none, since the server runs one round trip's statements atomically.
/// </summary>
internal sealed class SqlSession(DbConnection connection, SqlDialect dialect)
{
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);
    private DbBatch? _deferred;
    private readonly List<DeferredRows> _rows = [];

    public SqlDialect Dialect { get; } = dialect;

    private DbTransaction? _transaction;

    /// <summary>
    /// Whether <see cref="Defer"/> and <see cref="Rows{T}"/> keep writes for <see cref="Commit"/>;
    /// the writer turns it off when it runs writes one by one to find the one that fails.
    /// </summary>
    public bool DeferWrites { get; set; }

    /// <summary>Whether writes may wait for the commit to go to a database server together.</summary>
    public bool SendsWritesTogether => DeferWrites && Dialect.BatchesStatements;

    /// <summary>The batch's rows of one kind, gathered into as few statements as the kind allows; only while <see cref="SendsWritesTogether"/>.</summary>
    public T Rows<T>() where T : DeferredRows, new()
    {
        foreach (var rows in _rows)
        {
            if (rows is T found)
                return found;
        }
        var created = new T();
        _rows.Add(created);
        return created;
    }

    /// <summary>
    /// Players seen by this writer. Players are never deleted, so a hit needs no query; the
    /// writer clears the set whenever it rolls anything back, since that may undo a new player.
    /// </summary>
    public HashSet<(int GameId, long PlayerId)> KnownPlayers { get; } = [];

    /// <summary>The prepared statement for <paramref name="text"/> with the given parameter values; not to be disposed.</summary>
    public DbCommand Command(string text, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (!_commands.TryGetValue(text, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = text;
            foreach (var (name, value) in parameters)
                command.Parameters.Add(Parameter(command, name, value));
            _commands[text] = command;
        }
        else
        {
            foreach (var (name, value) in parameters)
                command.Parameters[name].Value = Stored(value);
        }
        command.Transaction = _transaction ??= connection.BeginTransaction();
        return command;
    }

    public void Execute(string text) => Command(text).ExecuteNonQuery();

    /// <summary>
    /// A write whose outcome the caller does not read: on a database server it waits to go with
    /// the rest of the batch's in one round trip, elsewhere it runs now.
    /// </summary>
    public void Defer(string text, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (!SendsWritesTogether)
        {
            Command(text, parameters).ExecuteNonQuery();
            return;
        }
        Deferred(text, parameters);
    }

    /// <summary>Adds a statement to the writes sent at the commit.</summary>
    public void Deferred(string text, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var command = AddDeferred(text);
        foreach (var (name, value) in parameters)
            AddParameter(command, name, value);
    }

    /// <summary>Adds a statement with positional parameters ($1, $2, ...) to the writes sent at the commit.</summary>
    public void DeferredPositional(string text, params ReadOnlySpan<object?> values)
    {
        var command = AddDeferred(text);
        foreach (var value in values)
            AddParameter(command, null, value);
    }

    private DbBatchCommand AddDeferred(string text)
    {
        _deferred ??= connection.CreateBatch();
        var command = _deferred.CreateBatchCommand();
        command.CommandText = text;
        _deferred.BatchCommands.Add(command);
        return command;
    }

    private static void AddParameter(DbBatchCommand command, string? name, object? value)
    {
        var parameter = command.CreateParameter();
        if (name is not null)
            parameter.ParameterName = name;
        parameter.Value = Stored(value);
        command.Parameters.Add(parameter);
    }

    /// <summary>Runs the deferred writes, all in one round trip, and commits.</summary>
    public void Commit()
    {
        foreach (var rows in _rows)
            rows.WriteTo(this);
        if (_deferred is { BatchCommands.Count: > 0 } batch)
        {
            batch.Transaction = _transaction;
            batch.ExecuteNonQuery();
        }
        _transaction?.Commit();
    }

    /// <summary>Undoes the batch; players it registered may be gone with it.</summary>
    public void Rollback()
    {
        _transaction?.Rollback();
        KnownPlayers.Clear();
    }

    public void EndTransaction()
    {
        foreach (var rows in _rows)
            rows.Clear();
        _deferred?.Dispose();
        _deferred = null;
        _transaction?.Dispose();
        _transaction = null;
    }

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
                command.Parameters.Add(Parameter(command, "@" + column, value));
        }
        else
        {
            for (var i = 0; i < values.Length; i++)
                command.Parameters[i].Value = Stored(values[i].Value);
        }
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>Drops the prepared statements; the connection they belong to is gone.</summary>
    public void Forget()
    {
        EndTransaction();
        foreach (var command in _commands.Values)
            command.Dispose();
        _commands.Clear();
        KnownPlayers.Clear();
    }

    public static DbParameter Parameter(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = Stored(value);
        return parameter;
    }

    // Flags are stored as 1 and 0 in every store.
    private static object Stored(object? value) => value switch
    {
        null => DBNull.Value,
        bool flag => flag ? 1 : 0,
        _ => value,
    };
}
