namespace Moonbrook.Tracker;

/// <summary>
/// What a client may hold of the tracker. Every connection costs a file handle, and a process
/// that runs out of them fails wherever it next opens one, so connections beyond the cap are
/// closed as they arrive and idle or slow ones are dropped after a while.
/// </summary>
/// <param name="MaxConnections">Connections held open at once, idle ones included.</param>
/// <param name="IdleTimeout">How long a kept-alive connection may wait for its next request.</param>
/// <param name="RequestTimeout">How long the headers may take, and the grace before a slow body is cut off.</param>
public sealed record ConnectionLimits(int MaxConnections, TimeSpan IdleTimeout, TimeSpan RequestTimeout)
{
    private const int MaxDefaultConnections = 10_000;

    /// <summary>A server of its own: half of the process's file handles, at most 10,000; 30 s idle; 10 s per request.</summary>
    public static ConnectionLimits Standalone() =>
        new(Math.Clamp(FileHandleLimit() / 2, 16, MaxDefaultConnections), TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(10));

    /// <summary>Inside the game, which talks to it over a handful of connections.</summary>
    public static ConnectionLimits Embedded() => new(32, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));

    /// <summary>The soft limit on open files ("Max open files" in /proc/self/limits); 1,024 where it cannot be read.</summary>
    private static int FileHandleLimit()
    {
        const int Fallback = 1024;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                    continue;
                var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields is ["unlimited", ..])
                    return int.MaxValue;
                return fields.Length > 0 && int.TryParse(fields[0], out var soft) ? soft : Fallback;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Fallback;
    }
}
