using System.Net.Sockets;

namespace Moonbrook.Tests.Support;

/// <summary>
/// Idle TCP connections to a local port, held until disposed, the way a misbehaving client or a
/// neighbour holds a server's connections; and where to find the program that sets a child's
/// file-handle limit.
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
