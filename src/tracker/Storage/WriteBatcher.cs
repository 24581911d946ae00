using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The writers, with group commit: a request that finds a writer free becomes that writer and
/// commits, in one transaction, its own write together with every write queued meanwhile; a
/// request that finds every writer busy leaves its write in the queue for them. No thread waits
/// to be woken, so a write costs no extra hop; a request stays writer for a few batches at most
/// before a pool thread takes over. A refused write rolls back alone. A caller's task completes
/// only after the transaction holding its write has committed. SQLite has one writer (it allows
/// one at a time); a database server gets several, so that round trips overlap. Within a batch,
/// writes run in the order of their lock key (a player id), so that batches committing at once,
/// in this process or another, take row locks in one order and never wait on each other in a circle.
/// </summary>
internal sealed class WriteBatcher : IDisposable
{
    private const int MaxBatch = 256;
    private const int BatchesPerRequest = 4;
    private const int TransientRetries = 5;
    // While a writer commits, another starts only once this many writes wait; fewer wait for it.
    private const int GatherWhileCommitting = 8;

    private readonly ConcurrentQueue<WriteItem> _queue = new();
    private readonly Writer[] _writers;
    private int _committing;
    private long _batches;
    private long _writes;
    private bool _disposed;

    public WriteBatcher(Func<DbConnection> openConnection, int writers, SqlDialect dialect)
    {
        _writers = new Writer[writers];
        for (var i = 0; i < writers; i++)
            _writers[i] = new Writer(this, openConnection, dialect);
    }

    public Task<T> Enqueue<T>(Func<SqlSession, T> work, long lockKey, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        var item = new WriteItem<T>(work, lockKey);
        _queue.Enqueue(item);
        Write(BatchesPerRequest);
        return item.Task;
    }

    private void Write(int maxBatches)
    {
        // A writer that held its lock while a write was queued checks the queue again after releasing it.
        while (MayStartBatch() && TakeFreeWriter() is { } writer)
        {
            bool left;
            try
            {
                left = writer.WriteQueued(maxBatches);
            }
            finally
            {
                writer.Lock.Exit();
            }
            if (left)
            {
                ThreadPool.UnsafeQueueUserWorkItem(static batcher => batcher.Write(int.MaxValue), this, preferLocal: false);
                return;
            }
        }
    }

    /// <summary>The batches committed so far and the writes they held.</summary>
    public (long Batches, long Writes) Committed => (Interlocked.Read(ref _batches), Interlocked.Read(ref _writes));

    /// <summary>
    /// Writes are queued, and no writer is committing or enough wait for a batch of their own.
    /// Writes that wait go with the batch the committing writer takes next, so that a server gets
    /// fewer, larger commits under load (each costs it far more than a row) and an idle one no delay.
    /// </summary>
    private bool MayStartBatch() =>
        !_queue.IsEmpty && (Volatile.Read(ref _committing) == 0 || _queue.Count >= GatherWhileCommitting);

    private Writer? TakeFreeWriter()
    {
        foreach (var writer in _writers)
        {
            if (writer.Lock.TryEnter())
                return writer;
        }
        return null;
    }

    /// <summary>Commits the writes already queued, then closes the connections.</summary>
    public void Dispose()
    {
        foreach (var writer in _writers)
            writer.Lock.Enter();
        try
        {
            _writers[0].WriteQueued(int.MaxValue);
            _disposed = true;
            foreach (var writer in _writers)
                writer.Close();
        }
        finally
        {
            foreach (var writer in _writers)
                writer.Lock.Exit();
        }
    }

    /// <summary>One connection and its prepared statements.</summary>
    private sealed class Writer(WriteBatcher owner, Func<DbConnection> openConnection, SqlDialect dialect)
    {
        private readonly List<WriteItem> _batch = new(MaxBatch);
        private DbConnection? _connection;
        private SqlSession? _session;

        public Lock Lock { get; } = new();

        /// <summary>Returns true when it stopped at <paramref name="maxBatches"/> with writes still queued.</summary>
        public bool WriteQueued(int maxBatches)
        {
            for (var written = 0; owner.MayStartBatch(); written++)
            {
                if (written == maxBatches)
                    return true;
                while (_batch.Count < MaxBatch && owner._queue.TryDequeue(out var item))
                {
                    item.Sequence = _batch.Count;
                    _batch.Add(item);
                }
                if (_batch.Count == 0)
                    return false; // another writer took them
                _batch.Sort(WriteItem.ByLockKey);
                if (owner._disposed)
                {
                    foreach (var item in _batch)
                        item.Fail(new ObjectDisposedException(nameof(WriteBatcher)));
                }
                else
                {
                    Interlocked.Increment(ref owner._committing);
                    try
                    {
                        Commit(_batch);
                    }
                    finally
                    {
                        Interlocked.Decrement(ref owner._committing);
                    }
                    Interlocked.Increment(ref owner._batches);
                    Interlocked.Add(ref owner._writes, _batch.Count);
                }
                _batch.Clear();
            }
            return false;
        }

        public void Close()
        {
            _session?.Forget();
            _connection?.Dispose();
            _connection = null;
            _session = null;
        }

        private void Commit(List<WriteItem> batch)
        {
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    var session = Session();
                    // Almost no batch holds a refused write, so run it plainly first; only when a write
                    // throws is the batch run again with a savepoint around each write.
                    if (!Run(session, batch, isolateItems: false))
                        Run(session, batch, isolateItems: true);
                    break;
                }
                catch (Exception e) when (dialect.IsTransient(e) && attempt < TransientRetries)
                {
                    // Another process held rows this batch needed; the batch runs again as a whole.
                    _session?.KnownPlayers.Clear();
                    foreach (var item in batch)
                        item.Reset();
                }
                catch (Exception e)
                {
                    _session?.KnownPlayers.Clear();
                    if (_connection?.State != ConnectionState.Open)
                        Close();
                    foreach (var item in batch)
                        item.Fail(e);
                    return;
                }
            }
            foreach (var item in batch)
                item.Complete();
        }

        private SqlSession Session()
        {
            if (_session is not null && _connection?.State == ConnectionState.Open)
                return _session;
            // The first write, or the server closed the connection (a restart): start over.
            Close();
            _connection = openConnection();
            return _session = new SqlSession(_connection, dialect);
        }

        /// <summary>Returns false when a write threw outside a savepoint, after rolling the whole transaction back.</summary>
        private bool Run(SqlSession session, List<WriteItem> batch, bool isolateItems)
        {
            session.DeferWrites = !isolateItems;
            try
            {
                foreach (var item in batch)
                {
                    if (isolateItems)
                        session.Execute("SAVEPOINT item");
                    try
                    {
                        item.Execute(session);
                    }
                    catch (Exception e) when (isolateItems && !dialect.IsTransient(e))
                    {
                        session.Execute("ROLLBACK TO SAVEPOINT item");
                        session.KnownPlayers.Clear();
                        item.Refuse(e);
                    }
                    catch (Exception e) when (!isolateItems && !dialect.IsTransient(e))
                    {
                        session.Rollback();
                        return false;
                    }
                    if (isolateItems)
                        session.Execute("RELEASE SAVEPOINT item");
                }
                try
                {
                    session.Commit();
                }
                catch (Exception e) when (!dialect.IsTransient(e))
                {
                    // A deferred write failed; run them one by one to find it.
                    session.Rollback();
                    return false;
                }
                return true;
            }
            finally
            {
                session.EndTransaction();
            }
        }
    }

    private abstract class WriteItem(long lockKey)
    {
        /// <summary>Lock key first; arrival order among writes of one key.</summary>
        public static readonly Comparison<WriteItem> ByLockKey = static (a, b) =>
            a._lockKey != b._lockKey ? a._lockKey.CompareTo(b._lockKey) : a.Sequence.CompareTo(b.Sequence);

        private readonly long _lockKey = lockKey;

        public int Sequence { get; set; }

        public abstract void Execute(SqlSession session);

        /// <summary>This write failed on its own; it is answered once the others have committed.</summary>
        public abstract void Refuse(Exception error);

        /// <summary>The batch runs again from the start.</summary>
        public abstract void Reset();

        /// <summary>The whole transaction failed.</summary>
        public abstract void Fail(Exception error);

        public abstract void Complete();
    }

    private sealed class WriteItem<T>(Func<SqlSession, T> work, long lockKey) : WriteItem(lockKey)
    {
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Task => _completion.Task;

        public override void Execute(SqlSession session) => _result = work(session);

        public override void Refuse(Exception error) => _error = error;

        public override void Reset() => _error = null;

        public override void Fail(Exception error) => _completion.TrySetException(_error ?? error);

        public override void Complete()
        {
            if (_error is not null)
                _completion.TrySetException(_error);
            else
                _completion.TrySetResult(_result!);
        }
    }
}
