using Moonbrook.Engine;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Screens;

/// <summary>
/// The card that compares the player's wizard with the next rival before a duel. The rival's
/// numbers grow with every rival defeated.
/// </summary>
public sealed class UIDuelStartScreen : Behaviour
{
    private static UIDuelStartScreen? _instance;

    static UIDuelStartScreen()
    {
        World.Created += static _ => _instance = null;
    }

    /// <summary>The screen of the scene, looked up the first time it is needed.</summary>
    public static UIDuelStartScreen? Instance => _instance ??= World.Current.FindObjectOfType<UIDuelStartScreen>(includeInactive: true);

    public int PlayerAccuracy => PlayerData.Instance.AccuracyUpgradeLevel;

    public int PlayerStamina => PlayerData.Instance.StaminaUpgradeLevel;

    public int OpponentAccuracy => PlayerData.Instance.DefeatedOpponentCount + 55;

    public int OpponentStamina => (int)(PlayerData.Instance.DefeatedOpponentCount * 1.25f) + 36;
}
