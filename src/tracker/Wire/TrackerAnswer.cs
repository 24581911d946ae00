/*
 * Builds a whole JSON reply in memory first and sends it afterwards. Accepted and Refused both go
 * through Build, which writes the body and pairs it with an HTTP status; WriteAsync then puts both
 * on the response. An instance holds no request state, so Ok can hand out the same one each time.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Moonbrook.Tracker.Wire;

/// <summary>A JSON answer: "ServerReturnCode" first, then the endpoint's own members.</summary>
internal sealed class TrackerAnswer
{
    public const int Success = 0;
    public const int Rejected = -1;

    // Answers go to JSON readers, never into HTML, so quotes inside strings are written as \" rather than \u0022.
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Static fields are set in textual order and this one runs Build, which reads WriterOptions,
    /// so it must stay below it.
    /// </summary>
    private static readonly TrackerAnswer PlainSuccess = Accepted(static _ => { });

    private readonly int _statusCode;
    private readonly byte[] _body;

    private TrackerAnswer(int statusCode, byte[] body)
    {
        _statusCode = statusCode;
        _body = body;
    }

    public static TrackerAnswer Ok() => PlainSuccess;

    public static TrackerAnswer Accepted(Action<Utf8JsonWriter> writeMembers) =>
        Build(StatusCodes.Status200OK, Success, writeMembers);

    public static TrackerAnswer Refused(int statusCode, string error) =>
        Build(statusCode, Rejected, writer => writer.WriteString("error", error));

    public async Task WriteAsync(HttpContext context)
    {
        context.Response.StatusCode = _statusCode;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = _body.Length;
        await context.Response.Body.WriteAsync(_body, context.RequestAborted);
    }

    private static TrackerAnswer Build(int statusCode, int returnCode, Action<Utf8JsonWriter> writeMembers)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("ServerReturnCode", returnCode);
            // The callback must close whatever it opens, since the root object ends next.
            // Refused(400, "x") gives {"ServerReturnCode":-1,"error":"x"}.
            writeMembers(writer);
            writer.WriteEndObject();
        }
        // Disposing the writer flushed it, so the buffer is complete only after the using block.
        return new TrackerAnswer(statusCode, buffer.WrittenSpan.ToArray());
    }
}
