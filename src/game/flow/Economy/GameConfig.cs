using Moonbrook.Game.Rules;
using TambleGM;
using TambleGM.RemoteSettings;

namespace Moonbrook.Game.Flow;

/// <summary>The economy constants the tracker may tune, with the defaults used until it answers.</summary>
public static class GameConfig
{
    private static TamRemoteSettingsProvider? _provider;
    private static RemoteFloat _incomeFactor = null!;
    private static RemoteFloat _maxIncomeUpgradeFactor = null!;
    private static RemoteInt _maxUpgradeLevel = null!;
    private static RemoteInt _upgradeCostBaseFactor = null!;

    public static float IncomeFactor => Variables()._incomeFactor.Current;

    public static float MaxIncomeUpgradeFactor => Variables()._maxIncomeUpgradeFactor.Current;

    /// <summary>A divisor in the income formula: a value of 0 or below would divide by zero, so it falls back to the default.</summary>
    public static int MaxUpgradeLevel => EconomySettings.UsableMaxUpgradeLevel(Variables()._maxUpgradeLevel.Current);

    public static int UpgradeCostBaseFactor => Variables()._upgradeCostBaseFactor.Current;

    /// <summary>The four as the economy's rules take them.</summary>
    public static EconomySettings Economy => new(IncomeFactor, MaxIncomeUpgradeFactor, MaxUpgradeLevel, UpgradeCostBaseFactor);

    // Remote variables listen to one provider; a new backend session (a new world) brings a new one.
    private static (RemoteFloat _incomeFactor, RemoteFloat _maxIncomeUpgradeFactor, RemoteInt _maxUpgradeLevel, RemoteInt _upgradeCostBaseFactor) Variables()
    {
        var provider = TamGm.RemoteSettings;
        if (!ReferenceEquals(provider, _provider))
        {
            _provider = provider;
            _incomeFactor = new RemoteFloat("incomeFactor", EconomySettings.DefaultIncomeFactor);
            _maxIncomeUpgradeFactor = new RemoteFloat("maxIncomeUpgradeFactor", EconomySettings.DefaultMaxIncomeUpgradeFactor);
            _maxUpgradeLevel = new RemoteInt("maxUpgradeLevel", EconomySettings.DefaultMaxUpgradeLevel);
            _upgradeCostBaseFactor = new RemoteInt("upgradeCostBaseFactor", EconomySettings.DefaultUpgradeCostBaseFactor);
        }
        return (_incomeFactor, _maxIncomeUpgradeFactor, _maxUpgradeLevel, _upgradeCostBaseFactor);
    }
}
