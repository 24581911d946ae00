using System.Data.Common;
using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// Where the tracker keeps what it receives: a SQLite file or a PostgreSQL server, both with the
/// tables of <see cref="Schema"/>. All writes go through <see cref="WriteAsync{T}"/> (group
/// commit); reads open their own connections and run beside the writers.
/// </summary>
internal abstract class TrackerDatabase : IDisposable
{
    private WriteBatcher? _writer;

    protected TrackerDatabase(SqlDialect dialect)
    {
        Dialect = dialect;
    }

    /// <summary>The store's SQL dialect, for the few queries whose text differs between stores.</summary>
    public SqlDialect Dialect { get; }

    public static TrackerDatabase Create(DatabaseLocation location, bool moveDamagedAside, ILogger logger) =>
        location.IsPostgres
            ? new PostgresDatabase(location.ConnectionString)
            : new SqliteDatabase(location.ConnectionString, moveDamagedAside, logger);

    /// <summary>An open connection for reading; the caller disposes it.</summary>
    public abstract DbConnection Open();

    /// <summary>
    /// Runs <paramref name="work"/> on a writer and completes once it is committed; an exception
    /// from it rolls back everything it wrote and is rethrown to the caller. Writes that touch a
    /// player's rows give its id as <paramref name="lockKey"/>.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqlSession, T> work, CancellationToken cancellation, long lockKey = 0) =>
        _writer!.Enqueue(work, lockKey, cancellation);

    /// <summary>The write batches committed so far and the writes they held.</summary>
    public (long Batches, long Writes) Committed => _writer!.Committed;

    protected void StartWriters(int writers) => _writer = new WriteBatcher(Open, writers, Dialect);

    public virtual void Dispose() => _writer?.Dispose();
}
