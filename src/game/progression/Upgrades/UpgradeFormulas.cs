using System.Globalization;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Progression;

/// <summary>
/// How upgrade levels become prices, coins and the numbers on the buttons. Everything is single
/// precision in a fixed grouping, so the same level always gives the same figure.
/// </summary>
public static class UpgradeFormulas
{
    public const float NearMissShare = 0.5f;

    /// <summary>The price of the level after <paramref name="level"/>: a quartic scaled by the cost base factor, never rounded to whole coins.</summary>
    public static ScientificFloat Price(int level, int costBaseFactor)
    {
        float l = level;
        float b = costBaseFactor;
        var price = (2.06095f * l - 0.478426f + (0.000838431f * MathF.Pow(l, 3f) + 0.0000424573f * MathF.Pow(l, 4f) - 0.0283203f * (l * l))) * b / 10f;
        return price;
    }

    /// <summary>Coins a graded shot is worth before rounding: grows linearly with the income level, past the remote level scale too.</summary>
    public static float IncomeBase(int incomeLevel)
    {
        float l = incomeLevel;
        var scale = GameConfig.MaxIncomeUpgradeFactor / GameConfig.MaxUpgradeLevel;
        return GameConfig.IncomeFactor * (scale * l + 1f);
    }

    /// <summary>Coins for one landed shot: the rounded base for a success, half of that rounded again for a near miss.</summary>
    public static int ShotCoins(FillBarSuccessType grade, int incomeLevel)
    {
        var full = MathF.Round(IncomeBase(incomeLevel), MidpointRounding.ToEven);
        return grade switch
        {
            FillBarSuccessType.Success => (int)full,
            FillBarSuccessType.NotBad => (int)MathF.Round(full * NearMissShare, MidpointRounding.ToEven),
            _ => 0,
        };
    }

    /// <summary>The reward at the end of a level at the remote economy settings (the level driver's formula).</summary>
    public static int LevelReward(bool success, int incomeLevel) =>
        InGameController.CalculateReward(success, GameConfig.IncomeFactor, GameConfig.MaxIncomeUpgradeFactor, GameConfig.MaxUpgradeLevel, incomeLevel);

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
