/*
 * Maps a device to its player row and checks player ids that later reports carry. FindOrCreate
 * looks the device up, inserts it if absent and assigns an A/B group to a new row. Its results go
 * through Remember, which records the game and player pair in the session's KnownPlayers;
 * RequireKnown reads that set first and queries the table only on a miss.
 */
using Microsoft.AspNetCore.Http;
using Moonbrook.Tracker.Registry;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Storage;

/// <summary>Players: one per game and device id, created at the first initialize.</summary>
internal static class PlayerStore
{
    public readonly record struct Player(long Id, int AbTestId, int AbTestGroup);

    /// <summary>
    /// Existing reads these columns by position, so their order must match the Player record's.
    /// </summary>
    private const string Find = "SELECT id, ab_test_id, ab_test_group FROM players WHERE game_id = @game AND device_id = @device";

    // Another tracker process may register the same device at the same moment; then its row is the one.
    private const string Create = """
        INSERT INTO players (game_id, device_id, ab_test_id, ab_test_group, created_at) VALUES (@game, @device, 0, 0, @now)
        ON CONFLICT (game_id, device_id) DO NOTHING RETURNING id
        """;

    /// <summary>
    /// A player found in the table keeps the stored A/B values even if the game's plan has changed
    /// since; only a row inserted by this call is assigned a group.
    /// </summary>
    public static Player FindOrCreate(SqlSession session, GameEntry game, string deviceId, long now)
    {
        if (Existing(session, game.GameId, deviceId) is { } existing)
            return Remember(session, game.GameId, existing);
        // On a conflict DO NOTHING returns no row, so the scalar is null and the winning row is
        // read instead. That read must find it, or .Value throws.
        if (session.Command(Create, ("@game", game.GameId), ("@device", deviceId), ("@now", now)).ExecuteScalar() is not { } created)
            return Remember(session, game.GameId, Existing(session, game.GameId, deviceId)!.Value);

        var id = Convert.ToInt64(created);
        if (!game.AbTest.IsActive)
            return Remember(session, game.GameId, new Player(id, 0, 0));
        // The group depends on the id, which exists only after the insert. The row is therefore
        // created with 0 and 0 and updated in a second statement.
        var group = game.AbTest.GroupFor(id);
        SetAbTest(session, id, game.AbTest.Id, group);
        return Remember(session, game.GameId, new Player(id, game.AbTest.Id, group));
    }

    private static Player? Existing(SqlSession session, int gameId, string deviceId)
    {
        using var reader = session.Command(Find, ("@game", gameId), ("@device", deviceId)).ExecuteReader();
        return reader.Read() ? new Player(reader.GetInt64(0), (int)reader.GetInt64(1), (int)reader.GetInt64(2)) : null;
    }

    /// <summary>Reports for a player id that this game never handed out are refused.</summary>
    public static void RequireKnown(SqlSession session, int gameId, long playerId)
    {
        // The key pairs game with player, so an id known for one game does not pass for another.
        if (session.KnownPlayers.Contains((gameId, playerId)))
            return;
        var command = session.Command(
            "SELECT 1 FROM players WHERE id = @player AND game_id = @game", ("@player", playerId), ("@game", gameId));
        if (command.ExecuteScalar() is null)
            throw new RequestRejectedException(StatusCodes.Status404NotFound, "unknown playerId for this gameId");
        // Reached only when the row exists. A miss is not recorded, so a player registered later
        // is still found.
        session.KnownPlayers.Add((gameId, playerId));
    }

    private static Player Remember(SqlSession session, int gameId, Player player)
    {
        session.KnownPlayers.Add((gameId, player.Id));
        return player;
    }

    public static void SetAbTest(SqlSession session, long playerId, int abTestId, int abTestGroup)
    {
        // The row is picked by id alone, and an id without a row changes nothing and raises no
        // error.
        var command = session.Command(
            "UPDATE players SET ab_test_id = @id, ab_test_group = @group WHERE id = @player",
            ("@id", abTestId), ("@group", abTestGroup), ("@player", playerId));
        command.ExecuteNonQuery();
    }
}
