using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// A batch's progress reports on PostgreSQL, written as one statement over arrays: the batch-id
/// check of every report that carries one, then the upsert of every step. One statement may
/// name a player once only, so a player's second report in the batch starts the next statement.
/// </summary>
internal sealed class ProgressRows : DeferredRows
{
    // Positional parameters, so that the driver sends the text as it is instead of rewriting names.
    // $1, $2: one element per report with a batch id. $3 to $10: one element per step. The players
    // are also picked by key ("id = ANY"): the prepared plan, made without knowing how few reports
    // an array holds, then narrows the players before the join instead of hashing all of them.
    private const string Write = """
        WITH taken AS (
            UPDATE players SET progress_batch = reports.batch
            FROM unnest($1::bigint[], $2::text[]) AS reports (player_id, batch)
            WHERE players.id = ANY($1) AND players.id = reports.player_id
                AND (players.progress_batch IS NULL OR players.progress_batch <> reports.batch)
            RETURNING players.id)
        INSERT INTO progress (game_id, player_id, step_name, status, step_count, step_duration, first_received_at, last_received_at)
        SELECT game_id, player_id, step_name, status, step_count, step_duration, received_at, received_at
        FROM unnest($3::bigint[], $4::bigint[], $5::boolean[], $6::text[], $7::bigint[], $8::bigint[], $9::bigint[], $10::bigint[])
            AS steps (game_id, player_id, batched, step_name, status, step_count, step_duration, received_at)
        WHERE NOT batched OR player_id IN (SELECT id FROM taken)
        ON CONFLICT (game_id, player_id, step_name, status) DO UPDATE SET
            step_count = progress.step_count + excluded.step_count,
            step_duration = progress.step_duration + excluded.step_duration,
            last_received_at = excluded.last_received_at
        """;

    private readonly List<Statement> _statements = [];
    private readonly HashSet<long> _playersInStatement = [];

    /// <summary>One report: its steps, each name and status once.</summary>
    public void Add(int gameId, long playerId, string? batchId, List<ProgressStep> steps, long now)
    {
        if (_statements.Count == 0 || !_playersInStatement.Add(playerId))
        {
            _statements.Add(new Statement());
            _playersInStatement.Clear();
            _playersInStatement.Add(playerId);
        }
        var statement = _statements[^1];
        if (batchId is not null)
        {
            statement.ReportPlayers.Add(playerId);
            statement.ReportBatches.Add(batchId);
        }
        foreach (var step in steps)
        {
            statement.Games.Add(gameId);
            statement.Players.Add(playerId);
            statement.Batched.Add(batchId is not null);
            statement.Names.Add(step.StepName);
            statement.Statuses.Add(step.Status);
            statement.Counts.Add(step.StepCount);
            statement.Durations.Add(step.StepDuration);
            statement.Times.Add(now);
        }
    }

    public override void WriteTo(SqlSession session)
    {
        foreach (var s in _statements)
        {
            session.DeferredPositional(Write,
                s.ReportPlayers.ToArray(), s.ReportBatches.ToArray(), s.Games.ToArray(), s.Players.ToArray(), s.Batched.ToArray(),
                s.Names.ToArray(), s.Statuses.ToArray(), s.Counts.ToArray(), s.Durations.ToArray(), s.Times.ToArray());
        }
    }

    public override void Clear()
    {
        _statements.Clear();
        _playersInStatement.Clear();
    }

    /// <summary>The columns of one statement's arrays.</summary>
    private sealed class Statement
    {
        public readonly List<long> ReportPlayers = [];
        public readonly List<string> ReportBatches = [];
        public readonly List<long> Games = [];
        public readonly List<long> Players = [];
        public readonly List<bool> Batched = [];
        public readonly List<string> Names = [];
        public readonly List<long> Statuses = [];
        public readonly List<long> Counts = [];
        public readonly List<long> Durations = [];
        public readonly List<long> Times = [];
    }
}
