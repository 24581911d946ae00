namespace Moonbrook.Bench.Kill;

/// <summary>Reads files the game left behind from copies in a temporary folder, so reading them can change nothing.</summary>
internal static class ScratchCopy
{
    /// <summary>Copies <paramref name="files"/> (all in one folder) and hands the copy of <paramref name="main"/> to <paramref name="read"/>.</summary>
    public static T Read<T>(string main, IEnumerable<string> files, Func<string, T> read)
    {
        var folder = Directory.CreateTempSubdirectory("moonbrook-kill-");
        try
        {
            foreach (var file in files) File.Copy(file, Path.Combine(folder.FullName, Path.GetFileName(file)));
            return read(Path.Combine(folder.FullName, Path.GetFileName(main)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
