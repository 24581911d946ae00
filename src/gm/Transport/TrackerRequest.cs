using System.Collections;
using System.Globalization;

namespace Moonbrook.Gm.Transport;

/// <summary>
/// One request in flight on a worker thread. A routine yields it to resume once the answer (or
/// the failure) is in; the results are read on the main thread only after <see cref="IsDone"/>.
/// </summary>
public sealed class TrackerRequest : IEnumerator
{
    private volatile bool _isDone;

    internal TrackerRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => _isDone;

    /// <summary>The HTTP status, or 0 when no answer arrived (no connection, timeout, refused address).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body; empty when none arrived or it could not be read whole.</summary>
    public string Body { get; private set; } = "";

    /// <summary>What went wrong in transport, or empty.</summary>
    public string Error { get; private set; } = "";

    public bool IsHttpOk => StatusCode == 200 && Error.Length == 0;

    /// <summary>The start of the body, for a log line: an answer is never logged whole.</summary>
    public string BodyExcerpt => LogText.Excerpt(Body);

    /// <summary>The status, the transport error and the start of the body, one per line, for a failure's log line.</summary>
    public string FailureDetails => string.Create(CultureInfo.InvariantCulture, $"responseCode: {StatusCode}\nerror: {Error}\ntext: {BodyExcerpt}");

    internal void Complete(int statusCode, string body, string error)
    {
        StatusCode = statusCode;
        Body = body;
        Error = error;
        _isDone = true;
    }

    /// <summary>A request that was never sent; routines see it done at once.</summary>
    internal static TrackerRequest Failed(string url, string error)
    {
        var request = new TrackerRequest(url);
        request.Complete(0, "", error);
        return request;
    }

    // As a nested routine step: wait a frame while the answer is outstanding.
    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !_isDone;

    void IEnumerator.Reset()
    {
    }
}
