using Moonbrook.Tracker.Registry;
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>An authenticated request: the game it is for, its form and the time it arrived.</summary>
internal sealed record TrackerRequest(GameEntry Game, FormFields Fields, TrackerDatabase Database, long ReceivedAt, CancellationToken Cancellation)
{
    public int GameId => Game.GameId;

    /// <summary>Runs a write that is refused as a whole, storing nothing, when the player id is not this game's.</summary>
    public Task<T> WriteForPlayerAsync<T>(long playerId, Func<SqlSession, T> work) =>
        Database.WriteAsync(session =>
        {
            PlayerStore.RequireKnown(session, GameId, playerId);
            return work(session);
        }, Cancellation, lockKey: playerId);
}
