using Microsoft.AspNetCore.Http;
using Moonbrook.Tracker.Registry;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>Players: one per game and device id, created at the first initialize.</summary>
internal static class PlayerStore
{
    public readonly record struct Player(long Id, int AbTestId, int AbTestGroup);

    public static Player FindOrCreate(SqlSession session, GameEntry game, string deviceId, long now)
    {
        var find = session.Command(
            "SELECT id, ab_test_id, ab_test_group FROM players WHERE game_id = @game AND device_id = @device",
            ("@game", game.GameId), ("@device", deviceId));
        using (var reader = find.ExecuteReader())
        {
            if (reader.Read())
                return Remember(session, game.GameId, new Player(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2)));
        }

        var id = session.Insert("players",
            ("game_id", game.GameId), ("device_id", deviceId), ("ab_test_id", 0), ("ab_test_group", 0), ("created_at", now));
        if (!game.AbTest.IsActive)
            return Remember(session, game.GameId, new Player(id, 0, 0));
        var group = game.AbTest.GroupFor(id);
        SetAbTest(session, id, game.AbTest.Id, group);
        return Remember(session, game.GameId, new Player(id, game.AbTest.Id, group));
    }

    /// <summary>Reports for a player id that this game never handed out are refused.</summary>
    public static void RequireKnown(SqlSession session, int gameId, long playerId)
    {
        if (session.KnownPlayers.Contains((gameId, playerId)))
            return;
        var command = session.Command(
            "SELECT 1 FROM players WHERE id = @player AND game_id = @game", ("@player", playerId), ("@game", gameId));
        if (command.ExecuteScalar() is null)
            throw new RequestRejectedException(StatusCodes.Status404NotFound, "unknown playerId for this gameId");
        session.KnownPlayers.Add((gameId, playerId));
    }

    private static Player Remember(SqlSession session, int gameId, Player player)
    {
        session.KnownPlayers.Add((gameId, player.Id));
        return player;
    }

    public static void SetAbTest(SqlSession session, long playerId, int abTestId, int abTestGroup)
    {
        var command = session.Command(
            "UPDATE players SET ab_test_id = @id, ab_test_group = @group WHERE id = @player",
            ("@id", abTestId), ("@group", abTestGroup), ("@player", playerId));
        command.ExecuteNonQuery();
    }
}
