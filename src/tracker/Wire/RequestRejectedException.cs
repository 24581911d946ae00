using Microsoft.AspNetCore.Http;

namespace Moonbrook.Tracker.Wire;

/// <summary>
/// Ends a request with "ServerReturnCode" -1. The message is sent to the caller and logged, so
/// it names fields but never carries their values.
/// </summary>
internal sealed class RequestRejectedException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    public static RequestRejectedException BadField(string message) => new(StatusCodes.Status400BadRequest, message);
}
