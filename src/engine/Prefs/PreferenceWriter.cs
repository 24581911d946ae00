using System.Diagnostics;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// Writes a store's changes to its files on a worker thread. The frame hands over its changes
/// and goes on; they are appended to the journal as one line, so a frame costs the same whatever
/// the size of the file. The next hand-off waits until the previous frame's line is written
/// (it normally was, long before), so a killed process loses at most its last frame. Once the
/// journal outgrows the file, the whole file is rewritten on another worker and the journals it
/// covers are deleted. A disk that refuses writes is retried less and less often, and the
/// frame no longer waits for it; what was not written stays in memory meanwhile.
/// </summary>
internal sealed class PreferenceWriter : IThreadPoolWorkItem
{
    private const long SmallestRewriteBytes = 64 * 1024;
    private const int MostJournals = 8;

    private readonly PreferenceSnapshot _snapshot;
    private readonly object _gate = new();
    private readonly object _rewriteGate = new();
    private readonly Dictionary<string, PreferenceEntry> _onDisk;
    private readonly PreferenceJournal _journal;
    private readonly List<(string File, string Copy)> _owedCopies;
    private PreferenceChanges _pending = new();
    private PreferenceChanges _writing = new();
    private long _handedOff;
    private long _written;
    private bool _busy;
    private volatile bool _writesFailing;
    private volatile bool _rewriting;
    private bool _rewriteOwed;
    private long _fileBytes;
    private string? _writeProblem;
    private string? _rewriteProblem;
    private int _healthChanges;
    private Backoff _writeRetry;
    private Backoff _rewriteRetry;

    public PreferenceWriter(string path, LoadedPreferences loaded)
    {
        _snapshot = new PreferenceSnapshot(path);
        _onDisk = new Dictionary<string, PreferenceEntry>(loaded.Entries);
        _journal = new PreferenceJournal(path, loaded.Journals);
        _owedCopies = loaded.OwedCopies;
        _fileBytes = loaded.SnapshotBytes;
        _rewriteOwed = loaded.Damaged;
    }

    /// <summary>Takes one frame's changes (and empties <paramref name="changes"/>); the writing happens on a worker.</summary>
    public void HandOff(PreferenceChanges changes)
    {
        lock (_gate)
        {
            while (_written < _handedOff && !_writesFailing) Monitor.Wait(_gate);
            _pending.Add(changes);
            _handedOff++;
            if (!_busy && (!_writesFailing || _writeRetry.Due)) StartWorker();
        }
        changes.Clear();
    }

    /// <summary>While writes fail, tries again once the wait after the last failure is over.</summary>
    public void RetryIfDue()
    {
        if (!_writesFailing) return;
        lock (_gate)
        {
            if (!_busy && !_pending.IsEmpty && _writeRetry.Due) StartWorker();
        }
    }

    /// <summary>
    /// Writes <paramref name="changes"/> and everything still pending on this thread, then the
    /// whole file, whatever the wait after a failure; returns once it is all on disk or failed.
    /// </summary>
    public void Save(PreferenceChanges changes)
    {
        lock (_gate)
        {
            _pending.Add(changes);
            _handedOff++;
            while (_busy) Monitor.Wait(_gate);
            _busy = true;
        }
        changes.Clear();
        try
        {
            WritePending();
            if (!_writesFailing && !RewriteNow()) SyncJournal();
        }
        finally
        {
            Release();
        }
    }

    /// <summary>Whether writing started or stopped failing since <paramref name="seen"/>; then <paramref name="problem"/> is why it fails now, or null.</summary>
    public bool TryTakeHealthChange(ref int seen, out string? problem)
    {
        problem = null;
        if (Volatile.Read(ref _healthChanges) == seen) return false;
        lock (_gate)
        {
            seen = _healthChanges;
            problem = Problem;
        }
        return true;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            WritePending();
        }
        finally
        {
            Release();
        }
    }

    private string? Problem => _writeProblem ?? _rewriteProblem;

    private void StartWorker()
    {
        _busy = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private void Release()
    {
        lock (_gate)
        {
            _busy = false;
            // A hand-off that came while the last line was being written found the worker busy.
            if (!_pending.IsEmpty && !_writesFailing) StartWorker();
            Monitor.PulseAll(_gate);
        }
    }

    // Runs on whichever thread holds the writer's turn (_busy).
    private void WritePending()
    {
        while (true)
        {
            long handedOff;
            lock (_gate)
            {
                if (_pending.IsEmpty) return;
                (_pending, _writing) = (_writing, _pending);
                handedOff = _handedOff;
            }
            string? failure = null;
            try
            {
                _journal.Append(_writing);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
            lock (_gate)
            {
                if (failure is null)
                {
                    _writing.ApplyTo(_onDisk);
                    _writing.Clear();
                    _written = handedOff;
                    _writeRetry.Succeeded();
                    SetProblems(null, _rewriteProblem);
                }
                else
                {
                    // Back under what was handed over meanwhile, which is newer.
                    _writing.Add(_pending);
                    (_pending, _writing) = (_writing, _pending);
                    _writing.Clear();
                    _writeRetry.Failed();
                    SetProblems(failure, _rewriteProblem);
                }
                _writesFailing = failure is not null;
                Monitor.PulseAll(_gate);
            }
            if (failure is not null) return;
            StartRewriteIfDue();
        }
    }

    private void StartRewriteIfDue()
    {
        if (_rewriting || !_rewriteRetry.Due) return;
        if (!_rewriteOwed && _journal.Bytes < Math.Max(SmallestRewriteBytes, Volatile.Read(ref _fileBytes)) && _journal.Files <= MostJournals) return;
        _rewriting = true;
        _rewriteOwed = false;
        var entries = new Dictionary<string, PreferenceEntry>(_onDisk);
        var upTo = _journal.Roll();
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            try
            {
                state.Writer.Rewrite(state.Entries, state.UpTo);
            }
            finally
            {
                state.Writer._rewriting = false;
            }
        }, (Writer: this, Entries: entries, UpTo: upTo), preferLocal: false);
    }

    // Holding the writer's turn: nothing changes what is on disk meanwhile. False when the rewrite failed.
    private bool RewriteNow()
    {
        lock (_rewriteGate)
        {
            if (!_rewriteOwed && _journal.Files == 0 && _owedCopies.Count == 0) return true;
            _rewriteOwed = false;
            return Rewrite(_onDisk, _journal.Roll());
        }
    }

    private bool Rewrite(Dictionary<string, PreferenceEntry> entries, int journalsUpTo)
    {
        lock (_rewriteGate)
        {
            string? failure = null;
            try
            {
                // A damaged file is rewritten or deleted only once its copy exists.
                while (_owedCopies.Count > 0)
                {
                    File.Copy(_owedCopies[0].File, _owedCopies[0].Copy, overwrite: true);
                    _owedCopies.RemoveAt(0);
                }
                Volatile.Write(ref _fileBytes, _snapshot.Write(entries));
                _journal.DeleteUpTo(journalsUpTo);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
            lock (_gate)
            {
                if (failure is null) _rewriteRetry.Succeeded();
                else _rewriteRetry.Failed();
                _rewriteOwed |= failure is not null;
                SetProblems(_writeProblem, failure);
            }
            return failure is null;
        }
    }

    private void SyncJournal()
    {
        try
        {
            _journal.Sync();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines are in the file; the system writes them out in its own time.
        }
    }

    // Under _gate. Health changes when writing starts or stops failing.
    private void SetProblems(string? write, string? rewrite)
    {
        var wasFailing = Problem is not null;
        _writeProblem = write;
        _rewriteProblem = rewrite;
        if ((Problem is not null) != wasFailing) _healthChanges++;
    }

    /// <summary>Waits after failures: 1 s after the first, doubling up to 30 s.</summary>
    private struct Backoff
    {
        private static readonly TimeSpan First = TimeSpan.FromSeconds(1);
        private static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

        private long _until;
        private TimeSpan _wait;

        public readonly bool Due => Stopwatch.GetTimestamp() >= _until;

        public void Failed()
        {
            _wait = _wait == TimeSpan.Zero ? First : TimeSpan.FromTicks(Math.Min(_wait.Ticks * 2, Longest.Ticks));
            _until = Stopwatch.GetTimestamp() + (long)(_wait.TotalSeconds * Stopwatch.Frequency);
        }

        public void Succeeded()
        {
            _wait = TimeSpan.Zero;
            _until = 0;
        }
    }
}
