using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>Progress is kept aggregated per player, step and outcome, as the client aggregates it.</summary>
internal static class ProgressStore
{
    // A client sends one batch at a time and re-sends only the batch it is still waiting on,
    // so the last batch id per player is all that tells a re-sent batch from a new one.
    private const string TakeBatch = """
        UPDATE players SET progress_batch = @batch
        WHERE id = @player AND (progress_batch IS NULL OR progress_batch <> @batch)
        """;

    private const string Upsert = """
        INSERT INTO progress (game_id, player_id, step_name, status, step_count, step_duration, first_received_at, last_received_at)
        VALUES (@game, @player, @step, @status, @count, @duration, @now, @now)
        ON CONFLICT (game_id, player_id, step_name, status) DO UPDATE SET
            step_count = progress.step_count + excluded.step_count,
            step_duration = progress.step_duration + excluded.step_duration,
            last_received_at = excluded.last_received_at
        """;

    /// <summary>Adds the steps; returns false, adding nothing, when <paramref name="batchId"/> is the player's last batch.</summary>
    public static bool Add(SqlSession session, int gameId, long playerId, string? batchId, List<ProgressStep> steps, long now)
    {
        if (batchId is not null && session.Command(TakeBatch, ("@batch", batchId), ("@player", playerId)).ExecuteNonQuery() == 0)
            return false;
        var command = session.Command(Upsert,
            ("@game", gameId), ("@player", playerId), ("@step", ""), ("@status", 0), ("@count", 0), ("@duration", 0), ("@now", now));
        var parameters = command.Parameters;
        foreach (var step in steps)
        {
            parameters["@step"].Value = step.StepName;
            parameters["@status"].Value = step.Status;
            parameters["@count"].Value = step.StepCount;
            parameters["@duration"].Value = step.StepDuration;
            command.ExecuteNonQuery();
        }
        return true;
    }
}
