using Moonbrook.Engine;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The duel clock's announcement that the duel is decided; the clock and the health display that
/// raise it come with the duel.
/// </summary>
public sealed class KillCountController : Behaviour
{
    static KillCountController()
    {
        World.Created += static _ => TimeOver = null;
    }

    /// <summary>The duel is decided; true when the player won.</summary>
    public static event Action<bool>? TimeOver;

    /// <summary>Announces the decision to every listener.</summary>
    public static void RaiseTimeOver(bool playerWon) => TimeOver?.Invoke(playerWon);
}
