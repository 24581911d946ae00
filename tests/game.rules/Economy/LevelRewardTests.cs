/*
 * Checks level rewards with the income settings passed in, so changed defaults cannot shift them.
 * Halving for a loss comes before rounding: 90.789 / 2 gives 45, whereas halving the rounded 91
 * would give 45.5 and then 46.
 */
namespace Moonbrook.Game.Rules.Tests.Economy;

public sealed class LevelRewardTests
{
    [Theory]
    [InlineData(true, 5f, 10f, 38, 10, 91)]   // 90.789...
    [InlineData(false, 5f, 10f, 38, 10, 45)]  // 45.394...
    [InlineData(true, 5f, 10f, 38, 0, 25)]
    [InlineData(false, 5f, 10f, 38, 0, 12)]   // 12.5: a half goes to the even neighbour
    [InlineData(false, 1f, 0f, 38, 0, 2)]     // 2.5 -> 2
    [InlineData(false, 1.4f, 0f, 38, 0, 4)]   // 3.5 -> 4
    public void Reward_follows_the_income_formula(bool success, float incomeFactor, float maxFactor, int maxLevel, int incomeLevel, int expected) =>
        Assert.Equal(expected, Rules.Economy.LevelReward(success, incomeLevel,
            new EconomySettings(incomeFactor, maxFactor, maxLevel, EconomySettings.DefaultUpgradeCostBaseFactor)));
}
