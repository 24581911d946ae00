using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Moonbrook.Gm.Settings;
using TambleGames;
using TambleGM;
using TambleLog;
using TambleUtils;

namespace Moonbrook.Bench.Backend;

/// <summary>
/// What a garbage answer of the longest readable size (1 MiB) costs the frame thread of the
/// backend client that handles it, with component logging off and on: the bytes allocated on
/// that thread by the frame that got the answer, and that frame's time.
/// </summary>
internal static class AnswerBenchmark
{
    private const int AnswerBytes = 1024 * 1024 - 1024;
    private const int Answers = 5;

    public static void Run()
    {
        Log.WriteToConsole = false;
        using var server = new GarbageServer(AnswerBytes);
        foreach (var logging in new[] { false, true })
        {
            TamLog.IsDebugModeOn = logging;
            var (bytes, milliseconds) = Measure(server);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"answers, component logging {(logging ? "on" : "off")}: a {AnswerBytes / 1024} KB garbage answer costs its frame {bytes / 1024.0:F0} KB allocated, {milliseconds:F1} ms (median of {Answers})"));
        }
    }

    // The initialize answer fails every time; the client asks again every 10 s of real time, stepped here in 0.5 s frames.
    private static (double Bytes, double Milliseconds) Measure(GarbageServer server)
    {
        var host = new HeadlessHost { FrameSeconds = 0.5f };
        InternetConnectionController.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        TamGmController.Create(new GmSettings { GameId = 1001, SecretKey = "bench-secret", TrackerUrl = server.BaseUrl });
        var bytes = new List<long>();
        var times = new List<double>();
        var answered = server.Answered;
        while (bytes.Count < Answers)
        {
            // The frame that resumes the routine after the answer is in is the one that handles it.
            if (server.Answered > answered) Thread.Sleep(50);
            var handles = server.Answered > answered;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            if (!handles) continue;
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            answered = server.Answered;
        }
        bytes.Sort();
        times.Sort();
        return (bytes[Answers / 2], times[Answers / 2]);
    }

    /// <summary>A loopback server that answers every request with 200 and the same unterminated JSON of the given length.</summary>
    private sealed class GarbageServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly byte[] _answer;
        private int _answered;

        public GarbageServer(int length)
        {
            var body = "{\"ServerReturnCode\":0,\"pad\":\"" + new string('x', length);
            _answer = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        public int Answered => Volatile.Read(ref _answered);

        private async Task Serve()
        {
            while (true)
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                // The request is small; its end is the end of the form, read with the first packets.
                _ = await stream.ReadAsync(new byte[64 * 1024]);
                await stream.WriteAsync(_answer);
                Interlocked.Increment(ref _answered);
            }
        }

        public void Dispose() => _listener.Stop();
    }
}
