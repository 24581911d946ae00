using Moonbrook.Game.Rules;
using Plugins.VelStats;
using Quorvex.FloatingPoint;
using TambleLog;
using TambleUtils;
using EngineLog = Moonbrook.Engine.Platform.Log;

namespace Moonbrook.Game.Flow;

/// <summary>Buys one level of an upgrade for money and announces it.</summary>
public sealed class UpgradeController : SingletonBehaviour<UpgradeController>
{
    private static readonly TamLog Log = new("UpgradeController", DebugLevels.Debug);

    private float _clickTimer;

    static UpgradeController()
    {
        World.Created += static _ => SomethingUpgraded = null;
    }

    /// <summary>Raised after every completed purchase, with the type bought.</summary>
    public static event Action<UpgradeType>? SomethingUpgraded;

    protected override void OnAwake()
    {
    }

    /// <summary>The current level of <paramref name="type"/>; -1 for a value outside the enumeration.</summary>
    public static int GetUpgradeLevel(UpgradeType type) => type switch
    {
        UpgradeType.Accuracy => PlayerData.Instance.AccuracyUpgradeLevel,
        UpgradeType.Stamina => PlayerData.Instance.StaminaUpgradeLevel,
        UpgradeType.Income => PlayerData.Instance.IncomeUpgradeLevel,
        _ => -1,
    };

    /// <summary>The price of the next level of <paramref name="type"/>; zero for a value outside the enumeration, which has no level to price.</summary>
    public static ScientificFloat GetUpgradePrice(UpgradeType type) =>
        IsKnown(type) ? Economy.UpgradePrice(GetUpgradeLevel(type), GameConfig.UpgradeCostBaseFactor) : 0;

    /// <summary>Buys one level when the money covers the price; clicks within 0.1 s of game time of the last one are dropped.</summary>
    public void Upgrade(UpgradeType type)
    {
        if (!IsKnown(type))
        {
            // Level -1 would price negative and the purchase would pay the player.
            EngineLog.Warning($"UpgradeController: upgrade type {(int)type} is none of Accuracy, Stamina and Income; nothing is bought");
            return;
        }
        if (_clickTimer > Time.TimeSinceStart)
        {
            Log.Debug("Upgrade returned", nameof(Upgrade));
            return;
        }
        _clickTimer = Time.TimeSinceStart + 0.1f;
        var price = GetUpgradePrice(type);
        if (PlayerData.Money < price) return;

        SetUpgradeLevel(type, GetUpgradeLevel(type) + 1);
        // The level reaches the preference store before the payment does, so a crash never keeps the money and loses the upgrade.
        PlayerStats.SaveDirtyStats();
        PlayerData.Money = PlayerData.Money - price;
        SomethingUpgraded?.Invoke(type);
    }

    private static bool IsKnown(UpgradeType type) => type is UpgradeType.Accuracy or UpgradeType.Stamina or UpgradeType.Income;

    private static void SetUpgradeLevel(UpgradeType type, int level)
    {
        var data = PlayerData.Instance;
        switch (type)
        {
            case UpgradeType.Accuracy:
                data.AccuracyUpgradeLevel = level;
                break;
            case UpgradeType.Stamina:
                data.StaminaUpgradeLevel = level;
                break;
            case UpgradeType.Income:
                data.IncomeUpgradeLevel = level;
                break;
        }
    }
}
