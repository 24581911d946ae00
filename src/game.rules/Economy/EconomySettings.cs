namespace Moonbrook.Game.Rules;

/// <summary>The economy's four constants as the tracker tunes them, with the defaults used until it answers.</summary>
public readonly record struct EconomySettings(float IncomeFactor, float MaxIncomeUpgradeFactor, int MaxUpgradeLevel, int UpgradeCostBaseFactor)
{
    public const float DefaultIncomeFactor = 5f;
    public const float DefaultMaxIncomeUpgradeFactor = 10f;
    public const int DefaultMaxUpgradeLevel = 38;
    public const int DefaultUpgradeCostBaseFactor = 17;

    public static EconomySettings Default => new(DefaultIncomeFactor, DefaultMaxIncomeUpgradeFactor, DefaultMaxUpgradeLevel, DefaultUpgradeCostBaseFactor);

    /// <summary>The income formula divides by the level scale: a value of 0 or below falls back to the default.</summary>
    public static int UsableMaxUpgradeLevel(int maxUpgradeLevel) => maxUpgradeLevel > 0 ? maxUpgradeLevel : DefaultMaxUpgradeLevel;
}
