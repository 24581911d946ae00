/*
 * Pins the money rules: upgrade prices, the figures on upgrade buttons, coins per shot, and level
 * rewards, whether computed or drawn. With the default settings the payouts fit a full shot of 5 +
 * 50 × level / 38 coins before rounding. A near miss pays half of that, and a won level pays five
 * times as much. Calls are written Rules.Economy because the bare name would bind to this test
 * namespace.
 */
using Moonbrook.Game.Rules.Tests.Support;

namespace Moonbrook.Game.Rules.Tests.Economy;

public sealed class EconomyTests
{
    private static readonly EconomySettings Defaults = EconomySettings.Default;

    /// <summary>
    /// Level 0 comes out slightly negative, so the polynomial is not cut off at zero; the tolerance
    /// widens to 1 for the large prices.
    /// </summary>
    [Theory]
    [InlineData(0, -0.813, 0.01)]
    [InlineData(10, 31.56, 0.01)]
    [InlineData(16, 53.49, 0.01)]
    [InlineData(27, 125.10, 0.01)]
    [InlineData(38, 291.51, 0.01)]
    [InlineData(60, 1279, 1)]
    [InlineData(100, 8511, 1)]
    public void Prices_follow_the_quartic_of_the_level(int level, double expected, double tolerance)
    {
        var price = Rules.Economy.UpgradePrice(level, EconomySettings.DefaultUpgradeCostBaseFactor);
        Assert.InRange((double)price, expected - tolerance, expected + tolerance);
    }

    /// <summary>
    /// Income level 10 reads 17 here although a full shot at that level pays 18, so the button
    /// figure is not the payout.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Accuracy, 27, "180")]
    [InlineData(UpgradeType.Stamina, 16, "52")]
    [InlineData(UpgradeType.Income, 10, "17")]
    [InlineData(UpgradeType.Accuracy, 28, "194")]
    [InlineData(UpgradeType.Income, 11, "21")]
    public void Buttons_show_the_stat_figure_of_the_level(UpgradeType type, int level, string shown)
    {
        Assert.Equal(shown, Rules.Economy.StatsText(type, level));
    }

    [Theory]
    [InlineData(FillBarSuccessType.Success, 18)]
    [InlineData(FillBarSuccessType.NotBad, 9)]
    [InlineData(FillBarSuccessType.Fail, 0)]
    public void A_shot_at_income_level_ten_pays_by_its_grade(FillBarSuccessType grade, int coins)
    {
        Assert.Equal(coins, Rules.Economy.ShotCoins(grade, 10, Defaults));
    }

    /// <summary>
    /// At level 10 a win is 5 × 18.158 = 90.79, rounded to 91. Level 76 lies past the scale of 38
    /// and still pays more, so the income is not capped there.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 91)]
    [InlineData(false, 10, 45)]
    [InlineData(true, 38, 275)]
    [InlineData(true, 76, 525)]
    public void The_level_reward_is_five_shots_worth_and_halved_for_a_loss(bool success, int incomeLevel, int reward)
    {
        Assert.Equal(reward, Rules.Economy.LevelReward(success, incomeLevel, Defaults));
    }

    // A level scale of 0 or below would divide by zero: the income formula uses the default 38 instead.
    [Theory]
    [InlineData(40, 88, 18)]
    [InlineData(0, 91, 18)]
    [InlineData(-5, 91, 18)]
    public void The_income_scale_falls_back_to_38_unless_it_is_positive(int maxUpgradeLevel, int wonReward, int successCoins)
    {
        var settings = Defaults with { MaxUpgradeLevel = maxUpgradeLevel };
        Assert.Equal(wonReward, Rules.Economy.LevelReward(true, 10, settings));
        Assert.Equal(successCoins, Rules.Economy.ShotCoins(FillBarSuccessType.Success, 10, settings));
    }

    [Theory]
    [InlineData(100, 1000)]
    [InlineData(137, 1370)]
    [InlineData(199, 1990)]
    public void A_level_without_a_reward_draws_1000_to_1990_in_steps_of_10(int draw, int reward)
    {
        var random = new ScriptedRandom(draw);
        Assert.Equal(reward, Rules.Economy.DrawnLevelReward(random));
        // The recorded range also proves that a single draw was made; its upper bound is
        // exclusive, which makes 199 the highest draw.
        Assert.Equal([(100, 200)], random.Ranges);
    }
}
