using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// The journals of a preference file: each set of changes is appended as one line with one
/// write, so once the write returns a killed process keeps it, and a write cut off by a crash
/// is a last line without its end, which reading skips. Journals are synced to disk at most
/// once a second, on a worker, so no write waits for the disk.
/// </summary>
internal sealed class PreferenceJournal
{
    private static readonly TimeSpan SyncInterval = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly ArrayBufferWriter<byte> _line = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly object _handleGate = new();
    private readonly object _filesGate = new();
    private readonly List<int> _closed;
    private SafeFileHandle? _handle;
    private long _offset;
    private long _lastSync;
    private int _syncQueued;

    public PreferenceJournal(string path, List<int> existing)
    {
        _path = path;
        _json = new Utf8JsonWriter(_line);
        _closed = new List<int>(existing);
        Number = existing.Count == 0 ? 1 : existing[^1] + 1;
    }

    /// <summary>The journal the next line goes to.</summary>
    public int Number { get; private set; }

    /// <summary>Bytes in the current journal.</summary>
    public long Bytes => _offset;

    /// <summary>Journal files on disk, the current one included once it exists.</summary>
    public int Files
    {
        get
        {
            lock (_filesGate) return _closed.Count + (_handle is null ? 0 : 1);
        }
    }

    /// <summary>Appends <paramref name="changes"/> as one line; a failed write leaves that journal behind for good.</summary>
    public void Append(PreferenceChanges changes)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        changes.WriteTo(_json);
        _json.Flush();
        _line.Write("\n"u8);
        try
        {
            _handle ??= Open();
            RandomAccess.Write(_handle, _line.WrittenSpan, _offset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A part of the line may be in the file: the next line starts a new journal.
            Roll();
            throw;
        }
        _offset += _line.WrittenCount;
        SyncSoon();
    }

    /// <summary>Closes the current journal so the next line starts a new one; returns the number of the last journal closed.</summary>
    public int Roll()
    {
        lock (_handleGate)
        {
            if (_handle is not null)
            {
                _handle.Dispose();
                _handle = null;
                lock (_filesGate) _closed.Add(Number);
            }
        }
        _offset = 0;
        return Number++;
    }

    /// <summary>Deletes the closed journals up to <paramref name="number"/>, whose changes a rewritten file now holds.</summary>
    public void DeleteUpTo(int number)
    {
        // Journals are closed in the order they are numbered, so the covered ones lead the list.
        while (true)
        {
            int first;
            lock (_filesGate)
            {
                if (_closed.Count == 0 || _closed[0] > number) return;
                first = _closed[0];
            }
            File.Delete(PreferenceFiles.Journal(_path, first));
            lock (_filesGate) _closed.Remove(first);
        }
    }

    /// <summary>Syncs the current journal to disk now.</summary>
    public void Sync()
    {
        lock (_handleGate)
        {
            if (_handle is not null) RandomAccess.FlushToDisk(_handle);
        }
    }

    private SafeFileHandle Open()
    {
        var handle = File.OpenHandle(PreferenceFiles.Journal(_path, Number), FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        _offset = RandomAccess.GetLength(handle);
        return handle;
    }

    private void SyncSoon()
    {
        if (Stopwatch.GetElapsedTime(_lastSync) < SyncInterval || Interlocked.Exchange(ref _syncQueued, 1) == 1) return;
        _lastSync = Stopwatch.GetTimestamp();
        ThreadPool.UnsafeQueueUserWorkItem(static journal =>
        {
            try
            {
                journal.Sync();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The lines are written; only their trip to the disk waits for the next sync or rewrite.
            }
            finally
            {
                Volatile.Write(ref journal._syncQueued, 0);
            }
        }, this, preferLocal: false);
    }
}
