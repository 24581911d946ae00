using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The single writer. Writes that arrive while a commit is under way are gathered into the next
/// transaction (group commit); a refused write rolls back alone. A caller's task completes only after the transaction holding its write has committed.
/// </summary>
internal sealed class WriteBatcher : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly Channel<WriteItem> _queue = Channel.CreateUnbounded<WriteItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqliteConnection _connection;
    private readonly SqlSession _session;
    private readonly Task _loop;

    public WriteBatcher(SqliteConnection connection)
    {
        _connection = connection;
        _session = new SqlSession(connection);
        _loop = Task.Run(RunAsync);
    }

    public Task<T> Enqueue<T>(Func<SqlSession, T> work, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        var item = new WriteItem<T>(work);
        if (!_queue.Writer.TryWrite(item))
            throw new ObjectDisposedException(nameof(WriteBatcher));
        return item.Task;
    }

    /// <summary>Finishes the writes already queued, then closes the connection.</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop;
        await _connection.DisposeAsync();
    }

    private async Task RunAsync()
    {
        var batch = new List<WriteItem>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var item))
                batch.Add(item);
            Commit(batch);
            batch.Clear();
        }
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
