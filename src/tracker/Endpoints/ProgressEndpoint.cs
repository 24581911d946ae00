using System.Text.Json;
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>"updatePlayerProgress": a batch of aggregated level steps, added to the player's totals.</summary>
internal static class ProgressEndpoint
{
    public static async Task<TrackerAnswer> Handle(TrackerRequest request)
    {
        var playerId = request.Fields.PlayerId();
        List<ProgressStep> steps;
        using (var progress = request.Fields.Json("progress", JsonValueKind.Array))
            steps = ProgressStep.ParseArray(progress.RootElement);

        await request.WriteForPlayerAsync(playerId, session =>
        {
            ProgressStore.Add(session, request.GameId, playerId, steps, request.ReceivedAt);
            return steps.Count;
        });
        return TrackerAnswer.Ok();
    }
}
