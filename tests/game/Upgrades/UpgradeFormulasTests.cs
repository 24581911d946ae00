/*
 * Pins the upgrade formulas to known figures: price by level, the stat shown on a button, coins
 * per shot and the level reward. Each test passes a level straight to UpgradeFormulas, so no
 * purchase or stored level is involved.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Tests.Upgrades;

public sealed class UpgradeFormulasTests
{
    /// <summary>
    /// Level 0 comes out slightly negative, and the formula returns it unclamped. The tolerance
    /// widens to 1 for the two largest prices.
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
        _ = new UpgradeHost();
        var price = UpgradeFormulas.Price(level, GameConfig.DefaultUpgradeCostBaseFactor);
        Assert.InRange((double)price, expected - tolerance, expected + tolerance);
    }

    /// <summary>
    /// Accuracy and income appear at neighbouring levels to check the step too: 180 to 194, and 17
    /// to 21.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Accuracy, 27, "180")]
    [InlineData(UpgradeType.Stamina, 16, "52")]
    [InlineData(UpgradeType.Income, 10, "17")]
    [InlineData(UpgradeType.Accuracy, 28, "194")]
    [InlineData(UpgradeType.Income, 11, "21")]
    public void Buttons_show_the_stat_figure_of_the_level(UpgradeType type, int level, string shown)
    {
        Assert.Equal(shown, UpgradeFormulas.StatsText(type, level));
    }

    [Theory]
    [InlineData(FillBarSuccessType.Success, 18)]
    [InlineData(FillBarSuccessType.NotBad, 9)]
    [InlineData(FillBarSuccessType.Fail, 0)]
    public void A_shot_at_income_level_ten_pays_by_its_grade(FillBarSuccessType grade, int coins)
    {
        _ = new UpgradeHost();
        Assert.Equal(coins, UpgradeFormulas.ShotCoins(grade, 10));
    }

    /// <summary>
    /// Five times the 18 whole coins of a good shot would be 90, so 91 shows that the reward is not
    /// built from the rounded payout. Level 76 is twice the default scale of 38 and still pays
    /// more.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 91)]
    [InlineData(false, 10, 45)]
    [InlineData(true, 38, 275)]
    [InlineData(true, 76, 525)]
    public void The_level_reward_is_five_shots_worth_and_halved_for_a_loss(bool success, int incomeLevel, int reward)
    {
        _ = new UpgradeHost();
        Assert.Equal(reward, UpgradeFormulas.LevelReward(success, incomeLevel));
    }
}
