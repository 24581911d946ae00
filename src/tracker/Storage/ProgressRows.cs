using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// A batch's progress reports on PostgreSQL, written as one statement over arrays: the batch-id
/// check of every report and the upsert of every step. One statement may name a player once
/// only, so a player's second report in the batch starts the next statement.
/// </summary>
internal sealed class ProgressRows : DeferredRows
{
    private const string Write = """
        WITH input AS (
            SELECT * FROM unnest(@games, @players, @batches, @steps, @statuses, @counts, @durations, @times)
                AS i (game_id, player_id, batch, step_name, status, step_count, step_duration, received_at)),
        taken AS (
            UPDATE players SET progress_batch = reports.batch
            FROM (SELECT DISTINCT player_id, batch FROM input WHERE batch IS NOT NULL) AS reports
            WHERE players.id = reports.player_id AND (players.progress_batch IS NULL OR players.progress_batch <> reports.batch)
            RETURNING players.id)
        INSERT INTO progress (game_id, player_id, step_name, status, step_count, step_duration, first_received_at, last_received_at)
        SELECT game_id, player_id, step_name, status, step_count, step_duration, received_at, received_at FROM input
        WHERE batch IS NULL OR player_id IN (SELECT id FROM taken)
        ON CONFLICT (game_id, player_id, step_name, status) DO UPDATE SET
            step_count = progress.step_count + excluded.step_count,
            step_duration = progress.step_duration + excluded.step_duration,
            last_received_at = excluded.last_received_at
        """;

    private readonly List<Row> _rows = [];
    private readonly List<int> _statementStarts = [];
    private readonly HashSet<long> _playersInStatement = [];

    private readonly record struct Row(long Game, long Player, string? Batch, ProgressStep Step, long Time);

    /// <summary>One report: its steps, each name and status once.</summary>
    public void Add(int gameId, long playerId, string? batchId, List<ProgressStep> steps, long now)
    {
        if (_statementStarts.Count == 0 || !_playersInStatement.Add(playerId))
        {
            _statementStarts.Add(_rows.Count);
            _playersInStatement.Clear();
            _playersInStatement.Add(playerId);
        }
        foreach (var step in steps)
            _rows.Add(new Row(gameId, playerId, batchId, step, now));
    }

    public override void WriteTo(SqlSession session)
    {
        for (var statement = 0; statement < _statementStarts.Count; statement++)
        {
            var start = _statementStarts[statement];
            var end = statement + 1 < _statementStarts.Count ? _statementStarts[statement + 1] : _rows.Count;
            var rows = _rows.GetRange(start, end - start);
            session.Deferred(Write,
                ("@games", rows.ConvertAll(r => r.Game).ToArray()),
                ("@players", rows.ConvertAll(r => r.Player).ToArray()),
                ("@batches", rows.ConvertAll(r => r.Batch).ToArray()),
                ("@steps", rows.ConvertAll(r => r.Step.StepName).ToArray()),
                ("@statuses", rows.ConvertAll(r => (long)r.Step.Status).ToArray()),
                ("@counts", rows.ConvertAll(r => (long)r.Step.StepCount).ToArray()),
                ("@durations", rows.ConvertAll(r => (long)r.Step.StepDuration).ToArray()),
                ("@times", rows.ConvertAll(r => r.Time).ToArray()));
        }
    }

    public override void Clear()
    {
        _rows.Clear();
        _statementStarts.Clear();
        _playersInStatement.Clear();
    }
}
