/*
 * Checks how ScratchFolder cleans a folder that several trackers may share: leftovers go at
 * construction, its own files go at disposal, and files of others stay. Whether a lock file is
 * held open tells a running tracker from a killed one.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Moonbrook.Tracker.Dashboard.Data;

namespace Moonbrook.Dashboard.Tests;

public sealed class ScratchFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_start_removes_the_files_of_a_killed_tracker_and_leaves_a_running_ones_alone()
    {
        var folder = _folder.File("tracker.db.dashboard");
        Directory.CreateDirectory(folder);
        // Covers a lock nobody holds, the databases sharing its prefix, and a database with no
        // lock at all.
        var killed = new[] { "dead.lock", "dead-1.db", "dead-2.db", "stray.db" };
        var running = new[] { "live.lock", "live-3.db" };
        foreach (var name in killed.Concat(running))
            File.WriteAllText(Path.Combine(folder, name), "");
        // Stands for the running tracker, so it must be open before the ScratchFolder is built.
        using var held = new FileStream(Path.Combine(folder, "live.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        using var scratch = new ScratchFolder(folder, NullLogger.Instance);

        // Also expects the new folder object to have left no file of its own yet.
        Assert.Equal(running.Order(), Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Two_trackers_never_name_the_same_file_and_each_removes_only_its_own()
    {
        var folder = _folder.File("tracker.db.dashboard");
        // Has no using because its disposal is the step under test.
        var first = new ScratchFolder(folder, NullLogger.Instance);
        using var second = new ScratchFolder(folder, NullLogger.Instance);
        var firstFiles = new[] { first.NewFile(), first.NewFile() };
        var secondFile = second.NewFile();
        foreach (var file in firstFiles.Append(secondFile))
            File.WriteAllText(file, "");

        first.Dispose();

        Assert.DoesNotContain(secondFile, firstFiles);
        // The pattern keeps files other than databases, such as locks, out of the comparison.
        Assert.Equal([secondFile], Directory.EnumerateFiles(folder, "*.db"));
    }
}
