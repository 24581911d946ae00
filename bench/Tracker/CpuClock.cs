using System.Diagnostics;

namespace Moonbrook.Bench.Tracker;

/// <summary>CPU time spent so far by this process and by the PostgreSQL server's processes.</summary>
public static class CpuClock
{
    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

    public static TimeSpan ThisProcess() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>User and system time of every process named "postgres" (the server and its backends).</summary>
    public static TimeSpan Postgres()
    {
        double ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                var close = stat.LastIndexOf(')');
                if (close < 0 || !stat.AsSpan(0, close).EndsWith("(postgres"))
                    continue;
                var fields = stat[(close + 2)..].Split(' ');
                // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name.
                ticks += double.Parse(fields[11]) + double.Parse(fields[12]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
            }
        }
        return TimeSpan.FromSeconds(ticks / TicksPerSecond);
    }
}
