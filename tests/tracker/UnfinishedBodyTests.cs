/*
 * Checks how the tracker answers a request whose body stops halfway. The test writes a request
 * over a raw socket that promises more bytes than it sends, waits until the server's short request
 * timeout runs out, and reads the refusal from the same connection. It then looks for the single
 * log line and registers a device to show that the tracker still serves others.
 */
using System.Net.Sockets;
using System.Text;

namespace Moonbrook.Tracker.Tests;

/// <summary>A body that stops coming is the caller's fault: a short refusal, one log line, no stack trace.</summary>
public sealed class UnfinishedBodyTests : IDisposable
{
    private const string Path = "/updatePlayerProgress";

    /// <summary>
    /// Two seconds keep the test quick and stay well below the 15 seconds that ReadAnswer waits.
    /// </summary>
    private readonly TestTracker _tracker = new(connections: ConnectionLimits.Standalone() with { RequestTimeout = TimeSpan.FromSeconds(2) });

    public void Dispose() => _tracker.Dispose();

    [Fact]
    public async Task A_body_that_stalls_is_refused_with_408_in_one_short_line()
    {
        // The socket stays open until the test ends; closing it earlier would test a dropped
        // connection, not a stalled one.
        using var client = await SendHalfABody();

        var answer = await ReadAnswer(client.GetStream());

        Assert.StartsWith("HTTP/1.1 408 ", answer);
        Assert.Contains("\"ServerReturnCode\":-1", answer);
        AssertOneShortLine("Refused " + Path + ": the body arrived too slowly");
        await _tracker.InitializeAsync("device-after");
    }

    private async Task<TcpClient> SendHalfABody()
    {
        var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", new Uri(_tracker.Server.BaseUrl).Port);
        var body = "clientApiVersion=1.2&secretKey=" + TestTracker.Secret;
        // The body is ASCII, so its length equals its byte count: 47 bytes are sent, 147 are
        // announced, and the server waits for 100 that do not come.
        var head = $"POST {Path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\n"
            + $"Content-Length: {body.Length + 100}\r\n\r\n";
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head + body));
        return client;
    }

    private void AssertOneShortLine(string expected)
    {
        // Single fails on a second line that mentions the path, and the comparison below covers
        // the whole line, so extra detail fails as well.
        var line = Assert.Single(_tracker.Log.Lines, l => l.Contains(Path));
        Assert.Equal("Information: " + expected, line);
    }

    private static async Task<string> ReadAnswer(NetworkStream stream)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var received = new MemoryStream();
        var buffer = new byte[4096];
        // The answer is complete once its JSON closes; the server may keep the connection or drop it.
        while (!Encoding.ASCII.GetString(received.ToArray()).TrimEnd().EndsWith('}'))
        {
            // Cancelled after 15 seconds in total, so a server that does not answer fails the test
            // instead of hanging it. Zero bytes mean the server closed the connection, and what
            // has arrived is returned.
            var read = await stream.ReadAsync(buffer, timeout.Token);
            if (read == 0)
                break;
            received.Write(buffer, 0, read);
        }
        return Encoding.ASCII.GetString(received.ToArray());
    }
}
