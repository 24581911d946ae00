using System.Diagnostics;
using System.Net.Sockets;

namespace Moonbrook.Tests.Support;

/// <summary>
/// Idle TCP connections to a local port, held until disposed, the way a misbehaving client or a
/// neighbour holds a server's connections; and the program that sets a child's file-handle limit.
/// </summary>
public sealed class HeldConnections : IDisposable
{
    private readonly List<TcpClient> _clients = [];

    private HeldConnections()
    {
    }

    /// <summary>prlimit, from util-linux, or null where it is missing.</summary>
    public static string? Prlimit =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "prlimit")).FirstOrDefault(File.Exists);

    /// <summary>Runs <paramref name="command"/> with at most <paramref name="fileHandles"/> open files, output redirected.</summary>
    public static ProcessStartInfo WithFileHandleLimit(int fileHandles, params string[] command)
    {
        var start = new ProcessStartInfo(Prlimit ?? throw new InvalidOperationException("prlimit is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add($"--nofile={fileHandles}:{fileHandles}");
        foreach (var arg in command)
            start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>Opens <paramref name="count"/> connections that never send a byte; stops early once <paramref name="stop"/> says so.</summary>
    public static async Task<HeldConnections> OpenAsync(int port, int count, Func<bool>? stop = null)
    {
        var held = new HeldConnections();
        for (var i = 0; i < count && stop?.Invoke() != true; i++)
        {
            var client = new TcpClient();
            held._clients.Add(client);
            try
            {
                await client.ConnectAsync("127.0.0.1", port);
            }
            catch (SocketException)
            {
                // A full accept queue may turn some away; holding the rest is the point.
            }
        }
        return held;
    }

    public void Dispose()
    {
        foreach (var client in _clients)
            client.Dispose();
    }
}
