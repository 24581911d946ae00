using System.Globalization;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules;

/// <summary>
/// How upgrade levels become prices, coins and the numbers on the buttons, at the economy
/// settings passed in. Everything is single precision in a fixed grouping, so the same level
/// always gives the same figure.
/// </summary>
public static class Economy
{
    public const float NearMissShare = 0.5f;

    /// <summary>A level is worth five successful shots.</summary>
    public const float LevelRewardShots = 5f;

    /// <summary>The price of the level after <paramref name="level"/>: a quartic scaled by the cost base factor, never rounded to whole coins.</summary>
    public static ScientificFloat UpgradePrice(int level, int costBaseFactor)
    {
        float l = level;
        float b = costBaseFactor;
        var price = (2.06095f * l - 0.478426f + (0.000838431f * MathF.Pow(l, 3f) + 0.0000424573f * MathF.Pow(l, 4f) - 0.0283203f * (l * l))) * b / 10f;
        return price;
    }

    /// <summary>Coins a graded shot is worth before rounding: grows linearly with the income level, past the level scale too.</summary>
    public static float IncomeBase(int incomeLevel, EconomySettings settings)
    {
        float l = incomeLevel;
        var scale = settings.MaxIncomeUpgradeFactor / EconomySettings.UsableMaxUpgradeLevel(settings.MaxUpgradeLevel);
        return settings.IncomeFactor * (scale * l + 1f);
    }

    /// <summary>Coins for one landed shot: the rounded base for a success, half of that rounded again for a near miss.</summary>
    public static int ShotCoins(FillBarSuccessType grade, int incomeLevel, EconomySettings settings)
    {
        var full = MathF.Round(IncomeBase(incomeLevel, settings), MidpointRounding.ToEven);
        return grade switch
        {
            FillBarSuccessType.Success => (int)full,
            FillBarSuccessType.NotBad => (int)MathF.Round(full * NearMissShare, MidpointRounding.ToEven),
            _ => 0,
        };
    }

    /// <summary>The reward at the end of a level: five shots' worth in single precision, halved for a loss, halves to even.</summary>
    public static int LevelReward(bool success, int incomeLevel, EconomySettings settings)
    {
        var scale = EconomySettings.UsableMaxUpgradeLevel(settings.MaxUpgradeLevel);
        var earned = settings.IncomeFactor * (1f + settings.MaxIncomeUpgradeFactor / scale * incomeLevel) * LevelRewardShots;
        if (!success) earned /= 2f;
        return (int)MathF.Round(earned, MidpointRounding.ToEven);
    }

    /// <summary>A reward drawn for a level that names none: 1000 to 1990 coins in steps of 10.</summary>
    public static int DrawnLevelReward(IRandomSource random) => random.Range(100, 200) * 10;

    /// <summary>The figure a button shows for its stat at <paramref name="level"/>.</summary>
    public static int StatsValue(UpgradeType type, int level)
    {
        float l = level;
        var value = type switch
        {
            UpgradeType.Accuracy => l / 2.7f / 1.5f * l,
            UpgradeType.Stamina => l / 1.6f / 3.1f * l,
            _ => l / 5.9f * l,
        };
        return (int)MathF.Round(value, MidpointRounding.ToEven);
    }

    public static string StatsText(UpgradeType type, int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0}", StatsValue(type, level));
}
