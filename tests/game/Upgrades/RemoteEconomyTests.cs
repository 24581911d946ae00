/*
 * Checks that remote settings reach the economy through GameConfig. UpgradeHost caches the given
 * JSON and starts the settings offline, after which the tests read prices and rewards.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Tests.Upgrades;

public sealed class RemoteEconomyTests
{
    [Theory]
    [InlineData("""{ "maxUpgradeLevel": 40 }""", 40, 88)]
    [InlineData("""{ "maxUpgradeLevel": 0 }""", 38, 91)]
    [InlineData("""{ "maxUpgradeLevel": -5 }""", 38, 91)]
    [InlineData("""{ "maxUpgradeLevel": "many" }""", 38, 91)]
    [InlineData("""{ }""", 38, 91)]
    public void The_income_scale_falls_back_to_38_unless_the_remote_value_is_positive(string settings, int scale, int wonReward)
    {
        _ = new UpgradeHost(settings);
        Assert.Equal(scale, GameConfig.MaxUpgradeLevel);
        // A larger scale pays less at the same income level: 88 coins at 40 against 91 at 38.
        Assert.Equal(wonReward, Economy.LevelReward(true, 10, GameConfig.Economy));
    }

    [Fact]
    public void Remote_factors_scale_prices_and_coins()
    {
        _ = new UpgradeHost("""{ "upgradeCostBaseFactor": 34, "incomeFactor": 10 }""");
        UpgradeHost.Data.AccuracyUpgradeLevel = 27;
        // Twice the 125.10 that the default factor gives at level 27.
        Assert.InRange((double)UpgradeController.GetUpgradePrice(UpgradeType.Accuracy), 250.19, 250.21);
        Assert.Equal(36, Economy.ShotCoins(FillBarSuccessType.Success, 10, GameConfig.Economy));
    }
}
