using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>Progress is kept aggregated per player, step and outcome, as the client aggregates it.</summary>
internal static class ProgressStore
{
    private const string Upsert = """
        INSERT INTO progress (game_id, player_id, step_name, status, step_count, step_duration, first_received_at, last_received_at)
        VALUES (@game, @player, @step, @status, @count, @duration, @now, @now)
        ON CONFLICT (game_id, player_id, step_name, status) DO UPDATE SET
            step_count = step_count + excluded.step_count,
            step_duration = step_duration + excluded.step_duration,
            last_received_at = excluded.last_received_at
        """;

    public static void Add(SqlSession session, int gameId, long playerId, List<ProgressStep> steps, long now)
    {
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
    }
}
