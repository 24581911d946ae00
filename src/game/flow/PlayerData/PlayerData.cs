using Moonbrook.Game.Rules;
using Plugins.VelStats;
using Quorvex.FloatingPoint;
using Veltro.Plugins.VelStats.Models;

namespace Moonbrook.Game.Flow;

/// <summary>
/// Typed access to every persistent game value. The stats live in the stat store (register
/// <see cref="Stats"/> with <see cref="PlayerStats.Initialize"/> first); the money is kept here and
/// written to the preference "Money" on every change.
/// </summary>
public sealed class PlayerData : ILeagueStanding
{
    public const string MoneyKey = "Money";

    private const int Unbounded = int.MaxValue;

    private static ScientificFloat? _money;

    // Each world is a fresh run of the program: defaults, money and listeners start over with it.
    static PlayerData()
    {
        Stats = CreateStats();
        World.Created += static _ =>
        {
            Stats = CreateStats();
            TmpStats = new Dictionary<string, BaseStat>();
            _money = null;
            MoneyUpdated = null;
        };
    }

    private PlayerData()
    {
    }

    public static PlayerData Instance { get; } = new();

    /// <summary>The game's stat table with bounds and starting values, in registration order.</summary>
    public static Dictionary<string, BaseStat> Stats { get; private set; }

    /// <summary>Kept for symmetry with <see cref="Stats"/>; nothing uses it.</summary>
    public static Dictionary<string, BaseStat> TmpStats { get; private set; } = new();

    /// <summary>Raised after every write of <see cref="Money"/>, once the new value is stored.</summary>
    public static event Action? MoneyUpdated;

    /// <summary>
    /// The player's money. The first read loads it (zero when nothing or damaged text is stored;
    /// damaged text stays as it is until the next write); later reads return the same object.
    /// Every write stores the value at once, then raises <see cref="MoneyUpdated"/>.
    /// </summary>
    public static ScientificFloat Money
    {
        get => _money ??= LoadMoney();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _money = value;
            PlayerPrefs.SetString(MoneyKey, ScientificFloatJson.Serialize(value));
            MoneyUpdated?.Invoke();
        }
    }

    public int CurrencyAmount
    {
        get => PlayerStats.Get<int>(StatKeys.CurrencyAmount);
        set => PlayerStats.Set(StatKeys.CurrencyAmount, value);
    }

    /// <summary>1 is the training level, 2 the duel.</summary>
    public int PlayerLevel
    {
        get => PlayerStats.Get<int>(StatKeys.PlayerLevel);
        set => PlayerStats.Set(StatKeys.PlayerLevel, value);
    }

    public bool FirstLevelCompleted
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstLevelCompleted);
        set => PlayerStats.Set(StatKeys.FirstLevelCompleted, value);
    }

    public bool Vibration
    {
        get => PlayerStats.Get<bool>(StatKeys.Vibration);
        set => PlayerStats.Set(StatKeys.Vibration, value);
    }

    public bool SoundEnabled
    {
        get => PlayerStats.Get<bool>(StatKeys.SoundEnabled);
        set => PlayerStats.Set(StatKeys.SoundEnabled, value);
    }

    /// <summary>The current league; -1 before the first one. Stored as "LeaderboardLeagueTypeIndex".</summary>
    public int LeaderboardLeagueIndex
    {
        get => PlayerStats.Get<int>(StatKeys.LeaderboardLeagueTypeIndex);
        set => PlayerStats.Set(StatKeys.LeaderboardLeagueTypeIndex, value);
    }

    public int LeaderboardPosition
    {
        get => PlayerStats.Get<int>(StatKeys.LeaderboardPosition);
        set => PlayerStats.Set(StatKeys.LeaderboardPosition, value);
    }

    int ILeagueStanding.LeagueIndex
    {
        get => LeaderboardLeagueIndex;
        set => LeaderboardLeagueIndex = value;
    }

    int ILeagueStanding.Rank
    {
        get => LeaderboardPosition;
        set => LeaderboardPosition = value;
    }

    public int AccuracyUpgradeLevel
    {
        get => PlayerStats.Get<int>(StatKeys.AccuracyUpgradeLevel);
        set => PlayerStats.Set(StatKeys.AccuracyUpgradeLevel, value);
    }

    /// <summary>Also the player's maximum stamina.</summary>
    public int StaminaUpgradeLevel
    {
        get => PlayerStats.Get<int>(StatKeys.StaminaUpgradeLevel);
        set => PlayerStats.Set(StatKeys.StaminaUpgradeLevel, value);
    }

    public int IncomeUpgradeLevel
    {
        get => PlayerStats.Get<int>(StatKeys.IncomeUpgradeLevel);
        set => PlayerStats.Set(StatKeys.IncomeUpgradeLevel, value);
    }

    public int DefeatedOpponentCount
    {
        get => PlayerStats.Get<int>(StatKeys.DefeatedOpponentCount);
        set => PlayerStats.Set(StatKeys.DefeatedOpponentCount, value);
    }

    /// <summary>The saved outfit of the next rival; empty when none is saved.</summary>
    public string OpponentAccessoryData
    {
        get => PlayerStats.Get<string>(StatKeys.OpponentAccessoryData);
        set => PlayerStats.Set(StatKeys.OpponentAccessoryData, value);
    }

    private static Dictionary<string, BaseStat> CreateStats() => new()
    {
        [StatKeys.CurrencyAmount] = new IntStat(0, Unbounded),
        [StatKeys.PlayerLevel] = new IntStat(1, Unbounded),
        [StatKeys.FirstLevelCompleted] = new BoolStat(false),
        [StatKeys.Vibration] = new BoolStat(true),
        [StatKeys.SoundEnabled] = new BoolStat(true),
        [StatKeys.LeaderboardLeagueTypeIndex] = new IntStat(-1, Unbounded),
        [StatKeys.LeaderboardPosition] = new IntStat(1, Unbounded),
        [StatKeys.AccuracyUpgradeLevel] = new IntStat(27, Unbounded, 27),
        [StatKeys.StaminaUpgradeLevel] = new IntStat(16, Unbounded, 16),
        [StatKeys.IncomeUpgradeLevel] = new IntStat(10, Unbounded, 10),
        [StatKeys.DefeatedOpponentCount] = new IntStat(0, Unbounded, 0),
        [StatKeys.OpponentAccessoryData] = new StringStat(""),
    };

    // Nothing is written back here: damaged text must survive until the player's money next changes.
    private static ScientificFloat LoadMoney()
    {
        var stored = PlayerPrefs.GetString(MoneyKey, ScientificFloatJson.Serialize(new ScientificFloat(0f, 0)));
        if (ScientificFloatJson.TryDeserialize(stored, out var money)) return money;
        Log.Warning($"The stored \"{MoneyKey}\" ({stored.Length} characters) cannot be read; money is zero until it is next written");
        return money;
    }
}
