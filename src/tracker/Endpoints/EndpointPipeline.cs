using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Registry;
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

internal delegate Task<TrackerAnswer> EndpointHandler(TrackerRequest request);

/// <summary>
/// What every report endpoint does before and after its own work: read the form, check the
/// common fields and the game's secret, and turn a refusal or a fault into a JSON answer.
/// </summary>
internal sealed class EndpointPipeline(GameRegistry registry, TrackerDatabase database, long maxBodyBytes, ILogger logger)
{
    public RequestDelegate Wrap(EndpointHandler handler) => async context =>
    {
        TrackerAnswer answer;
        try
        {
            var fields = await FormReader.ReadAsync(context, maxBodyBytes);
            var game = Authenticate(fields);
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            answer = await handler(new TrackerRequest(game, fields, database, now, context.RequestAborted));
        }
        catch (RequestRejectedException e)
        {
            logger.LogInformation("Refused {Path}: {Reason}", context.Request.Path.Value, e.Message);
            answer = TrackerAnswer.Refused(e.StatusCode, e.Message);
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller hung up: nobody is left to answer, and nothing went wrong here.
            return;
        }
        catch (Exception e)
        {
            logger.LogError(e, "Failed {Path}", context.Request.Path.Value);
            answer = TrackerAnswer.Refused(StatusCodes.Status500InternalServerError, "the tracker could not store the report");
        }
        await answer.WriteAsync(context);
    };

    private GameEntry Authenticate(FormFields fields)
    {
        fields.NonEmptyText("clientApiVersion");
        var secretKey = fields.NonEmptyText("secretKey");
        var gameId = fields.Int32("gameId", 1);
        // One answer for both faults, so that an outsider cannot tell which game ids exist.
        return registry.Authenticate(gameId, secretKey)
            ?? throw new RequestRejectedException(StatusCodes.Status403Forbidden, "unknown gameId or wrong secretKey");
    }
}
