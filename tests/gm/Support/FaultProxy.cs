/*
 * Accepts connections on a loopback port, reads one HTTP request from each, records it in
 * `Requests` and then acts on the `Current` mode. `AcceptLoop` runs from the constructor on and
 * hands each connection to its own `Serve` task, which forwards the request to the target, answers
 * with a fault or closes without an answer. Tests change `Current`, call `ReleaseHeld` and read
 * `Requests` from their own thread while those tasks run. `Dispose` cancels the token that the
 * waiting tasks share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Moonbrook.Gm.Tests.Support;

/// <summary>
/// A loopback HTTP endpoint in front of the tracker that passes requests through or answers
/// with a chosen fault, and records every request exactly as it arrived on the wire.
/// </summary>
public sealed class FaultProxy : IDisposable
{
    public enum Mode
    {
        Pass,
        Http500,
        NeverAnswer,
        Garbage,
        Truncated,

        /// <summary>Keeps each request until <see cref="ReleaseHeld"/>, then passes it on.</summary>
        Hold,

        /// <summary>A 200 whose JSON-looking body never ends: 900 KB, under the client's limit.</summary>
        LongGarbage,

        /// <summary>A 200 that declares a 200 MB body and sends up to 8 MiB of it.</summary>
        Oversized,

        /// <summary>A 200 with no declared length whose body runs on for 8 MiB.</summary>
        Endless,

        /// <summary>Passes the request on, then hangs up instead of answering: the tracker took it, the client cannot know.</summary>
        LoseAnswer,
    }

    /// <summary>
    /// The opening of a JSON object whose string is never closed, so a reader that checks only the
    /// start would take it for an answer.
    /// </summary>
    private const string GarbageStart = "{\"ServerReturnCode\":0,\"pad\":\"";
    private const int StreamedBytes = 8 * 1024 * 1024;
    private static readonly byte[] Filler = Enumerable.Repeat((byte)'x', 64 * 1024).ToArray();

    /// <summary>
    /// `HeaderNames` keeps the spelling, order and repeats of the wire. `Headers` ignores case and
    /// keeps the last value of a repeated name.
    /// </summary>
    public sealed record RawRequest(string Path, IReadOnlyList<string> HeaderNames, IReadOnlyDictionary<string, string> Headers, string Body);

    /// <summary>
    /// Port 0 lets the system choose a free port, so several proxies can run at once; `BaseUrl`
    /// reads the chosen one back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly HttpClient _forward = new();
    private readonly string _target;
    /// <summary>
    /// Starts without permits, so a held request waits until a test releases it. Each permit frees
    /// one request, and one released early is kept for the next.
    /// </summary>
    private readonly SemaphoreSlim _held = new(0);

    public FaultProxy(string targetBaseUrl)
    {
        _target = targetBaseUrl;
        // Listening starts before the constructor returns, so `BaseUrl` is valid and a client can
        // connect at once.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Written by the test and read by the serving tasks; `volatile` makes the change visible to
    /// them. It applies to requests that have yet to read it, not to those already being served.
    /// </summary>
    public volatile Mode Current = Mode.Pass;

    /// <summary>Changes the tracker's answer to a passed request: (path, answer) to the answer sent on.</summary>
    public Func<string, string, string>? RewriteAnswer { get; init; }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>
    /// A concurrent queue, because connections add to it while tests go through it. Its order is
    /// the order in which requests were read completely.
    /// </summary>
    public ConcurrentQueue<RawRequest> Requests { get; } = new();

    public void ReleaseHeld(int count = 1) => _held.Release(count);

    public int CountTo(string path)
    {
        var count = 0;
        foreach (var request in Requests)
            if (request.Path == path) count++;
        return count;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a held or never answered request does not keep later connections
            // waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Leaving this block closes the connection, and that is the whole effect of a lost answer:
        // the client sees a hang-up.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await Read(stream);
                if (request is null) return;
                // Recorded before the mode is applied, so requests that are refused, held or never
                // answered are counted as well.
                Requests.Enqueue(request);
                var mode = Current;
                if (mode == Mode.Hold)
                {
                    await _held.WaitAsync(_stop.Token);
                    // A released request always goes on to the tracker, whatever `Current` says by
                    // then.
                    mode = Mode.Pass;
                }
                switch (mode)
                {
                    case Mode.Pass:
                    {
                        var (status, body) = await Forward(request);
                        // Done before `Answer` works out the length, so a rewritten body may be
                        // longer or shorter than the tracker's.
                        if (RewriteAnswer is { } rewrite) body = Encoding.UTF8.GetBytes(rewrite(request.Path, Encoding.UTF8.GetString(body)));
                        await Answer(stream, status, body);
                        break;
                    }
                    case Mode.LoseAnswer:
                        // Awaited to the end, so the tracker has answered before the client is cut
                        // off.
                        await Forward(request);
                        break;
                    case Mode.Http500:
                        await Answer(stream, 500, Encoding.UTF8.GetBytes("{\"ServerReturnCode\":-1,\"error\":\"boom\"}"));
                        break;
                    case Mode.NeverAnswer:
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case Mode.Garbage:
                        await Answer(stream, 200, Encoding.UTF8.GetBytes("<html>upstream error</html>"));
                        break;
                    case Mode.LongGarbage:
                        await Answer(stream, 200, Encoding.ASCII.GetBytes(GarbageStart + new string('x', 900_000)));
                        break;
                    case Mode.Oversized:
                        // Declares 200 × 1024 × 1024 bytes, far more than `Stream` will send, so a
                        // client can refuse by the header alone.
                        await Stream(stream, "Content-Length: 209715200\r\n");
                        break;
                    case Mode.Endless:
                        await Stream(stream, "");
                        break;
                    case Mode.Truncated:
                        // Declares 200 bytes but sends 27 and then closes, so the body breaks off
                        // in the middle of a name.
                        var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 200\r\nConnection: close\r\n\r\n{\"ServerReturnCode\":0,\"play");
                        await stream.WriteAsync(head, _stop.Token);
                        break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or HttpRequestException)
            {
                // The client went away or the proxy is closing.
            }
        }
    }

    private async Task<(int Status, byte[] Body)> Forward(RawRequest request)
    {
        using var content = new StringContent(request.Body, Encoding.UTF8);
        // `StringContent` would label the body as plain text; the tracker must see the form type
        // that the client sent. Other request headers are not passed on.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(request.Headers["content-type"]);
        using var response = await _forward.PostAsync(_target + request.Path, content, _stop.Token);
        // An error status is returned like any other, so the client sees the tracker's own
        // refusals.
        return ((int)response.StatusCode, await response.Content.ReadAsByteArrayAsync(_stop.Token));
    }

    /// <summary>
    /// Reads one request: bytes until the blank line, then as many more as the declared length asks
    /// for. Returns null if the client closes before its headers are complete, and `Serve` then
    /// records nothing.
    /// </summary>
    private static async Task<RawRequest?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>(1024);
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, read));
        }
        var lines = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var path = lines[0].Split(' ')[1];
        var names = new List<string>();
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            names.Add(line[..colon]);
            headers[line[..colon]] = line[(colon + 1)..].Trim();
        }
        // Without a declared length the body counts as empty, apart from bytes that came in along
        // with the headers.
        var length = headers.TryGetValue("content-length", out var text) ? int.Parse(text) : 0;
        // The read that completed the headers may have brought part of the body. It is kept, and
        // the 4 skips the blank line's `\r\n\r\n`.
        var body = buffer.GetRange(headerEnd + 4, buffer.Count - headerEnd - 4);
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(chunk);
            // A client that hangs up early leaves a shorter body, which is recorded as it is.
            if (read == 0) break;
            body.AddRange(chunk.AsSpan(0, read));
        }
        return new RawRequest(path, names, headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    /// <summary>
    /// Gives the index at which the first `\r\n\r\n` starts, or -1 while it has not arrived: for
    /// `A\r\n\r\n` the result is 1.
    /// </summary>
    private static int IndexOfHeaderEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        return -1;
    }

    private async Task Answer(NetworkStream stream, int status, byte[] body)
    {
        // The length is counted in bytes of the body, and the connection is announced as closing
        // because `Serve` reads one request from each.
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head, _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
    }

    // The body goes out until 8 MiB are sent or the client hangs up.
    private async Task Stream(NetworkStream stream, string lengthHeader)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n{lengthHeader}Connection: close\r\n\r\n{GarbageStart}"), _stop.Token);
        // 8 MiB in pieces of 64 KiB makes 128 writes. A client that hangs up makes a write throw,
        // which ends the loop and is caught in `Serve`.
        for (var sent = 0; sent < StreamedBytes; sent += Filler.Length) await stream.WriteAsync(Filler, _stop.Token);
    }

    public void Dispose()
    {
        // Cancelling first ends the accept loop and frees requests that are held or never
        // answered; their cancellation is caught where they wait.
        _stop.Cancel();
        _listener.Stop();
        _forward.Dispose();
    }
}
