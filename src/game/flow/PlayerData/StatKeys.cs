/*
 * Gives PlayerData's stat table and its typed properties the same strings to register and look up
 * each stat by, so changing a value here loses sight of what is already saved under the old one.
 */
namespace Moonbrook.Game.Flow;

/// <summary>Preference keys of the game's stats; each equals its own name.</summary>
public static class StatKeys
{
    public const string CurrencyAmount = "CurrencyAmount";
    public const string PlayerLevel = "PlayerLevel";
    public const string Vibration = "Vibration";
    public const string SoundEnabled = "SoundEnabled";
    public const string FirstLevelCompleted = "FirstLevelCompleted";
    public const string LeaderboardLeagueTypeIndex = "LeaderboardLeagueTypeIndex";
    public const string LeaderboardPosition = "LeaderboardPosition";
    public const string AccuracyUpgradeLevel = "AccuracyUpgradeLevel";
    public const string StaminaUpgradeLevel = "StaminaUpgradeLevel";
    public const string IncomeUpgradeLevel = "IncomeUpgradeLevel";
    public const string DefeatedOpponentCount = "DefeatedOpponentCount";
    /// <summary>
    /// LevelBehaviour.Complete empties this stat on a win, right after adding one to
    /// DefeatedOpponentCount.
    /// </summary>
    public const string OpponentAccessoryData = "OpponentAccessoryData";
}
