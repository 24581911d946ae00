using System.Collections.Concurrent;
using System.Text;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// Progress is kept aggregated per player, step and outcome, as the client aggregates it. All
/// steps of a report go in one multi-row upsert; on PostgreSQL, those of a whole batch do
/// (<see cref="ProgressRows"/>). A client sends one batch at a time and re-sends
/// only the batch it is still waiting on, so the last batch id per player is all that tells a
/// re-sent batch from a new one.
/// </summary>
internal static class ProgressStore
{
    private const string Columns = "game_id, player_id, step_name, status, step_count, step_duration, first_received_at, last_received_at";

    private const string OnConflict = """
        ON CONFLICT (game_id, player_id, step_name, status) DO UPDATE SET
            step_count = progress.step_count + excluded.step_count,
            step_duration = progress.step_duration + excluded.step_duration,
            last_received_at = excluded.last_received_at
        """;

    private const string TakeBatch = """
        UPDATE players SET progress_batch = @batch
        WHERE id = @player AND (progress_batch IS NULL OR progress_batch <> @batch)
        """;

    // Statement texts by step count, so that each is prepared once.
    private static readonly ConcurrentDictionary<int, string> Upserts = new();
    private static readonly ConcurrentDictionary<int, string> TakeAndUpserts = new();

    /// <summary>Adds the steps, unless <paramref name="batchId"/> is the player's last batch (then nothing changes).</summary>
    public static void Add(SqlSession session, int gameId, long playerId, string? batchId, List<ProgressStep> steps, long now)
    {
        var merged = Merge(steps);
        if (merged.Count == 0)
            return;
        if (session.SendsWritesTogether && session.Dialect.WritesInCommonTableExpressions)
        {
            session.Rows<ProgressRows>().Add(gameId, playerId, batchId, merged, now);
            return;
        }
        var parameters = new List<(string, object?)>(4 + merged.Count * 4) { ("@game", gameId), ("@player", playerId), ("@now", now) };
        for (var i = 0; i < merged.Count; i++)
        {
            parameters.Add(($"@s{i}", merged[i].StepName));
            parameters.Add(($"@t{i}", merged[i].Status));
            parameters.Add(($"@c{i}", merged[i].StepCount));
            parameters.Add(($"@d{i}", merged[i].StepDuration));
        }

        if (batchId is null)
        {
            session.Defer(Upserts.GetOrAdd(merged.Count, UpsertText), [.. parameters]);
        }
        else if (session.Dialect.WritesInCommonTableExpressions)
        {
            // The batch check and the upsert in one statement, so that it can wait in the batch with the others.
            parameters.Add(("@batch", batchId));
            session.Defer(TakeAndUpserts.GetOrAdd(merged.Count, TakeAndUpsertText), [.. parameters]);
        }
        else if (session.Command(TakeBatch, ("@batch", batchId), ("@player", playerId)).ExecuteNonQuery() > 0)
        {
            session.Defer(Upserts.GetOrAdd(merged.Count, UpsertText), [.. parameters]);
        }
    }

    /// <summary>One step per name and status, so that a multi-row upsert never meets its own row twice.</summary>
    private static List<ProgressStep> Merge(List<ProgressStep> steps)
    {
        var merged = new List<ProgressStep>(steps.Count);
        foreach (var step in steps)
        {
            var index = merged.FindIndex(m => m.StepName == step.StepName && m.Status == step.Status);
            if (index < 0)
                merged.Add(step);
            else
                merged[index] = merged[index] with
                {
                    StepCount = merged[index].StepCount + step.StepCount,
                    StepDuration = merged[index].StepDuration + step.StepDuration,
                };
        }
        return merged;
    }

    private static string UpsertText(int steps)
    {
        var text = new StringBuilder($"INSERT INTO progress ({Columns}) VALUES ");
        for (var i = 0; i < steps; i++)
            text.Append(i == 0 ? "" : ", ").Append($"(@game, @player, @s{i}, @t{i}, @c{i}, @d{i}, @now, @now)");
        return text.Append('\n').Append(OnConflict).ToString();
    }

    private static string TakeAndUpsertText(int steps)
    {
        var text = new StringBuilder($"WITH taken AS ({TakeBatch} RETURNING id)\n")
            .Append($"INSERT INTO progress ({Columns})\n")
            .Append("SELECT @game, taken.id, s.step_name, s.status, s.step_count, s.step_duration, @now, @now FROM taken, (VALUES ");
        for (var i = 0; i < steps; i++)
            text.Append(i == 0 ? "" : ", ").Append($"(@s{i}, @t{i}, @c{i}, @d{i})");
        return text.Append(") AS s (step_name, status, step_count, step_duration)\n").Append(OnConflict).ToString();
    }
}
