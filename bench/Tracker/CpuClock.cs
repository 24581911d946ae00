using System.Diagnostics;
using Npgsql;

namespace Moonbrook.Bench.Tracker;

/// <summary>CPU time spent so far by this process and by one PostgreSQL server's processes.</summary>
public static class CpuClock
{
    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

    public static TimeSpan ThisProcess() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>
    /// A clock of the server that <paramref name="connectionString"/> reaches: its postmaster
    /// (with the backends it has already reaped) and every process it runs now, and no other
    /// server that shares the machine; null when the server runs elsewhere.
    /// </summary>
    public static Func<TimeSpan>? Postgres(string connectionString)
    {
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT pg_backend_pid()", connection);
        if (Stat(Convert.ToInt32(command.ExecuteScalar())) is not { } backend)
            return null;
        var postmaster = int.Parse(backend[1]);
        return () => ServerTime(postmaster);
    }

    private static TimeSpan ServerTime(int postmaster)
    {
        // utime, stime, cutime and cstime are fields 14 to 17 of the line, 12 to 15 after the name.
        var own = Stat(postmaster) ?? throw new InvalidOperationException("the PostgreSQL server stopped");
        var ticks = double.Parse(own[11]) + double.Parse(own[12]) + double.Parse(own[13]) + double.Parse(own[14]);
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), out var pid) && Stat(pid) is { } fields && int.Parse(fields[1]) == postmaster)
                ticks += double.Parse(fields[11]) + double.Parse(fields[12]);
        }
        return TimeSpan.FromSeconds(ticks / TicksPerSecond);
    }

    /// <summary>The fields of /proc/PID/stat after the process name (state, parent, ...), or null once it is gone.</summary>
    private static string[]? Stat(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
