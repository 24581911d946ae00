using System.Text.Json;
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>
/// "updatePlayerProgress": a batch of aggregated level steps, added to the player's totals. A
/// batch may carry a "batchId"; the same batch sent again (its answer was lost) is answered as
/// taken and not added twice.
/// </summary>
internal static class ProgressEndpoint
{
    private const int MaxBatchIdLength = 64;

    public static async Task<TrackerAnswer> Handle(TrackerRequest request)
    {
        var playerId = request.Fields.PlayerId();
        List<ProgressStep> steps;
        using (var progress = request.Fields.Json("progress", JsonValueKind.Array))
            steps = ProgressStep.ParseArray(progress.RootElement);
        var batchId = request.Fields.Has("batchId") ? request.Fields.NonEmptyText("batchId") : null;
        if (batchId?.Length > MaxBatchIdLength)
            throw RequestRejectedException.BadField($"field \"batchId\" is longer than {MaxBatchIdLength} characters");

        await request.WriteForPlayerAsync(playerId, session =>
        {
            ProgressStore.Add(session, request.GameId, playerId, batchId, steps, request.ReceivedAt);
            return steps.Count;
        });
        return TrackerAnswer.Ok();
    }
}
