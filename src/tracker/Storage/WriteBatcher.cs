using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The single writer, with group commit: a request that finds the writer free becomes the
/// writer and commits, in one transaction, its own write together with every write queued
/// meanwhile; a request that finds it busy leaves its write in the queue for the current writer.
/// No thread waits to be woken, so a write costs no extra hop; a request stays writer for a few
/// batches at most before a pool thread takes over. A refused write rolls back alone.
/// A caller's task completes only after the transaction holding its write has committed.
/// </summary>
internal sealed class WriteBatcher : IDisposable
{
    private const int MaxBatch = 256;
    private const int BatchesPerRequest = 4;

    private readonly ConcurrentQueue<WriteItem> _queue = new();
    private readonly Lock _writerLock = new();
    private readonly List<WriteItem> _batch = new(MaxBatch);
    private readonly SqliteConnection _connection;
    private readonly SqlSession _session;
    private bool _disposed;

    public WriteBatcher(SqliteConnection connection)
    {
        _connection = connection;
        _session = new SqlSession(connection);
    }

    public Task<T> Enqueue<T>(Func<SqlSession, T> work, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        var item = new WriteItem<T>(work);
        _queue.Enqueue(item);
        Write(BatchesPerRequest);
        return item.Task;
    }

    private void Write(int maxBatches)
    {
        // A writer that held the lock while a write was queued checks the queue again after releasing it.
        while (!_queue.IsEmpty && _writerLock.TryEnter())
        {
            bool left;
            try
            {
                left = WriteQueued(maxBatches);
            }
            finally
            {
                _writerLock.Exit();
            }
            if (left)
            {
                ThreadPool.UnsafeQueueUserWorkItem(static batcher => batcher.Write(int.MaxValue), this, preferLocal: false);
                return;
            }
        }
    }

    /// <summary>Commits the writes already queued, then closes the connection.</summary>
    public void Dispose()
    {
        lock (_writerLock)
        {
            WriteQueued(int.MaxValue);
            _disposed = true;
            _connection.Dispose();
        }
    }

    /// <summary>Returns true when it stopped at <paramref name="maxBatches"/> with writes still queued.</summary>
    private bool WriteQueued(int maxBatches)
    {
        for (var written = 0; !_queue.IsEmpty; written++)
        {
            if (written == maxBatches)
                return true;
            while (_batch.Count < MaxBatch && _queue.TryDequeue(out var item))
                _batch.Add(item);
            if (_disposed)
            {
                foreach (var item in _batch)
                    item.Fail(new ObjectDisposedException(nameof(WriteBatcher)));
            }
            else
            {
                Commit(_batch);
            }
            _batch.Clear();
        }
        return false;
    }

    private void Commit(List<WriteItem> batch)
    {
        try
        {
            // Almost no batch holds a refused write, so run it plainly first; only when a write
            // throws is the batch run again with a savepoint around each write.
            if (!Run(batch, isolateItems: false))
                Run(batch, isolateItems: true);
        }
        catch (Exception e)
        {
            _session.KnownPlayers.Clear();
            foreach (var item in batch)
                item.Fail(e);
            return;
        }
        foreach (var item in batch)
            item.Complete();
    }

    /// <summary>Returns false when a write threw outside a savepoint, after rolling the whole transaction back.</summary>
    private bool Run(List<WriteItem> batch, bool isolateItems)
    {
        using var transaction = _connection.BeginTransaction();
        _session.Transaction = transaction;
        try
        {
            foreach (var item in batch)
            {
                if (isolateItems)
                    _session.Execute("SAVEPOINT item");
                try
                {
                    item.Execute(_session);
                }
                catch (Exception e) when (isolateItems)
                {
                    _session.Execute("ROLLBACK TO item");
                    _session.KnownPlayers.Clear();
                    item.Refuse(e);
                }
                catch (Exception)
                {
                    transaction.Rollback();
                    _session.KnownPlayers.Clear();
                    return false;
                }
                if (isolateItems)
                    _session.Execute("RELEASE item");
            }
            transaction.Commit();
            return true;
        }
        finally
        {
            _session.Transaction = null;
        }
    }

    private abstract class WriteItem
    {
        public abstract void Execute(SqlSession session);

        /// <summary>This write failed on its own; it is answered once the others have committed.</summary>
        public abstract void Refuse(Exception error);

        /// <summary>The whole transaction failed.</summary>
        public abstract void Fail(Exception error);

        public abstract void Complete();
    }

    private sealed class WriteItem<T>(Func<SqlSession, T> work) : WriteItem
    {
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Task => _completion.Task;

        public override void Execute(SqlSession session) => _result = work(session);

        public override void Refuse(Exception error) => _error = error;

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
