using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// The scratch files of the tracker processes that use one SQLite store, in a folder beside it.
/// Each process names its files after a token of its own and holds "{token}.lock" open and
/// locked while it runs, so no two processes ever share a file, and a process that starts removes
/// the files of any process that was killed (its lock is free).
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    private const string LockSuffix = ".lock";

    private readonly string _folder;
    private readonly string _token = Guid.NewGuid().ToString("N");
    private FileStream? _lock;
    private int _files;

    public ScratchFolder(string folder, ILogger logger)
    {
        _folder = folder;
        if (RemoveLeftovers() is > 0 and var removed)
            logger.LogInformation("Removed {Count} dashboard scratch files of a tracker that stopped without cleaning up, in {Folder}", removed, folder);
    }

    /// <summary>A new file name of this process's own; the folder and the lock are made at the first.</summary>
    public string NewFile()
    {
        if (_lock is null)
        {
            Directory.CreateDirectory(_folder);
            _lock = new FileStream(Path.Combine(_folder, _token + LockSuffix), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        return Path.Combine(_folder, $"{_token}-{Interlocked.Increment(ref _files)}.db");
    }

    public void Dispose()
    {
        if (_lock is null)
            return;
        foreach (var file in Directory.EnumerateFiles(_folder, _token + "-*"))
            TryDelete(file);
        _lock.Dispose();
        TryDelete(Path.Combine(_folder, _token + LockSuffix));
        _lock = null;
        try
        {
            Directory.Delete(_folder);
        }
        catch (IOException)
        {
            // Another tracker's files are still there.
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Still open where open files cannot be removed; the next start removes it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes every file whose owner's lock is free; returns how many it removed.</summary>
    private int RemoveLeftovers()
    {
        if (!Directory.Exists(_folder))
            return 0;
        var live = new HashSet<string>(StringComparer.Ordinal);
        foreach (var lockFile in Directory.EnumerateFiles(_folder, "*" + LockSuffix))
        {
            if (IsHeld(lockFile))
                live.Add(Path.GetFileNameWithoutExtension(lockFile));
        }
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(_folder))
        {
            var name = Path.GetFileName(file);
            var token = name[..Math.Max(0, name.IndexOfAny(['-', '.']))];
            if (live.Contains(token))
                continue;
            TryDelete(file);
            removed += File.Exists(file) ? 0 : 1;
        }
        if (live.Count == 0 && !Directory.EnumerateFileSystemEntries(_folder).Any())
            Directory.Delete(_folder);
        return removed;
    }

    private static bool IsHeld(string lockFile)
    {
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
