using System.Security.Cryptography.X509Certificates;
using Moonbrook.Gm.Settings;

namespace Moonbrook.Gm.Transport;

/// <summary>
/// Posts tracker forms over the client's own HTTP handler (with its own certificate check,
/// nothing process-wide). The work runs on the thread pool; callers poll the returned request.
/// </summary>
public sealed class TrackerTransport : IDisposable
{
    /// <summary>The HTTP client's own limit, used where an endpoint sets none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    /// <summary>The longest answer read, the tracker's own limit for a request; a longer one is refused unread.</summary>
    public const int MaxAnswerBytes = TrackerForm.MaxBodyBytes;

    private readonly HttpClient _client;

    // A game posts to a handful of endpoints again and again: each address is checked once.
    private const int MostCheckedAddresses = 32;
    private readonly Dictionary<string, string?> _checkedAddresses = new(StringComparer.Ordinal);

    public TrackerTransport()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            // No trace headers: the tracker gets exactly the form and its content headers.
            ActivityHeadersPropagator = null,
        };
        handler.SslOptions.RemoteCertificateValidationCallback =
            static (_, certificate, chain, errors) => CertificateCheck.Validate(certificate as X509Certificate2, chain, errors);
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.ExpectContinue = false;
    }

    /// <summary>Starts a POST of <paramref name="form"/> to <paramref name="url"/>; null timeout means the default.</summary>
    public TrackerRequest Post(string url, TrackerForm form, TimeSpan? timeout)
    {
        var problem = ProblemWith(url);
        if (problem is not null) return TrackerRequest.Failed(url, problem);
        var request = new TrackerRequest(url);
        var content = form.ToContent();
        _ = Task.Run(() => SendAsync(request, content, timeout ?? DefaultTimeout));
        return request;
    }

    private string? ProblemWith(string url)
    {
        lock (_checkedAddresses)
        {
            if (_checkedAddresses.TryGetValue(url, out var problem)) return problem;
            if (_checkedAddresses.Count == MostCheckedAddresses) _checkedAddresses.Clear();
            problem = TrackerAddress.Check(url);
            _checkedAddresses.Add(url, problem);
            return problem;
        }
    }

    private async Task SendAsync(TrackerRequest request, HttpContent content, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var status = 0;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, request.Url) { Content = content };
            message.Headers.ExpectContinue = false;
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            var body = await AnswerReader.ReadAsync(response.Content, MaxAnswerBytes, cancel.Token).ConfigureAwait(false);
            if (body is null) request.Complete(status, "", $"The answer is longer than {MaxAnswerBytes} bytes");
            else request.Complete(status, body, "");
        }
        catch (OperationCanceledException)
        {
            request.Complete(status, "", $"Request timeout after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            request.Complete(status, "", e.Message);
        }
        finally
        {
            content.Dispose();
        }
    }

    public void Dispose() => _client.Dispose();
}
