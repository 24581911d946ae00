/*
 * Checks what UpgradeController.Upgrade does to the level, the money, the stored values and the
 * events. Each test starts from a fresh UpgradeHost, sets the money and calls Upgrade directly,
 * without buttons. The cases cover a normal purchase, too little money, the exact price, repeated
 * clicks, a level past the income scale and an unknown type. Handlers that count or record are
 * attached after the money is set, so that they see only what the purchase does.
 */
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.Upgrades;

public sealed class UpgradePurchaseTests
{
    private static int Level(UpgradeType type) => UpgradeController.GetUpgradeLevel(type);

    /// <summary>
    /// Must match the key the level is stored under, such as "AccuracyUpgradeLevel" for Accuracy.
    /// </summary>
    private static string StoredKey(UpgradeType type) => type + "UpgradeLevel";

    [Theory]
    [InlineData(UpgradeType.Accuracy, 27)]
    [InlineData(UpgradeType.Stamina, 16)]
    [InlineData(UpgradeType.Income, 10)]
    public void A_purchase_raises_the_level_stores_it_before_the_money_and_announces_it(UpgradeType type, int startLevel)
    {
        var upgrades = new UpgradeHost();
        Flow.PlayerData.Money = 1000;
        var price = UpgradeController.GetUpgradePrice(type);
        var bought = new List<UpgradeType>();
        UpgradeController.SomethingUpgraded += bought.Add;
        int? storedLevelWhenMoneyWritten = null;
        string? storedMoney = null;
        // Runs while the purchase is still under way and captures what PlayerPrefs holds at that
        // moment. If the level were stored after the money, the read would give -1 or the old
        // level.
        Flow.PlayerData.MoneyUpdated += () =>
        {
            storedLevelWhenMoneyWritten = PlayerPrefs.GetInt(StoredKey(type), -1);
            storedMoney = PlayerPrefs.GetString(Flow.PlayerData.MoneyKey);
        };

        upgrades.Controller.Upgrade(type);

        Assert.Equal(startLevel + 1, Level(type));
        Assert.Equal(startLevel + 1, storedLevelWhenMoneyWritten);
        Assert.Equal((ScientificFloat)1000 - price, Flow.PlayerData.Money);
        Assert.Equal(ScientificFloatJson.Serialize((ScientificFloat)1000 - price), storedMoney);
        Assert.Equal([type], bought);
    }

    [Fact]
    public void Too_little_money_changes_nothing()
    {
        var upgrades = new UpgradeHost();
        // Just short of the 125.10 price, although a button would show that price as 125.
        ScientificFloat money = 125f;
        Flow.PlayerData.Money = money;
        Assert.True(money < UpgradeController.GetUpgradePrice(UpgradeType.Accuracy));
        var storedBefore = PlayerPrefs.GetString(Flow.PlayerData.MoneyKey);
        var events = 0;
        UpgradeController.SomethingUpgraded += _ => events++;
        Flow.PlayerData.MoneyUpdated += () => events++;

        upgrades.Controller.Upgrade(UpgradeType.Accuracy);
        // Forces pending stats out, so a level raised only in memory would show up in the stored
        // value below.
        Plugins.VelStats.PlayerStats.SaveDirtyStats();

        Assert.Equal(27, Level(UpgradeType.Accuracy));
        Assert.Equal(27, PlayerPrefs.GetInt(StoredKey(UpgradeType.Accuracy), 27));
        // Compares references, so even replacing the money with an equal value would fail.
        Assert.Same(money, Flow.PlayerData.Money);
        Assert.Equal(storedBefore, PlayerPrefs.GetString(Flow.PlayerData.MoneyKey));
        Assert.Equal(0, events);
    }

    [Fact]
    public void Money_equal_to_the_price_buys_and_leaves_zero()
    {
        var upgrades = new UpgradeHost();
        // The boundary case: a price equal to the money must count as affordable.
        Flow.PlayerData.Money = UpgradeController.GetUpgradePrice(UpgradeType.Income);

        upgrades.Controller.Upgrade(UpgradeType.Income);

        Assert.Equal(11, Level(UpgradeType.Income));
        Assert.Equal(0f, Flow.PlayerData.Money.Prefix);
    }

    [Fact]
    public void Clicks_within_a_tenth_of_a_second_buy_one_level()
    {
        var upgrades = new UpgradeHost();
        Flow.PlayerData.Money = 100_000;

        upgrades.Controller.Upgrade(UpgradeType.Stamina);
        // Two frames of 0.02 seconds put the second call 0.04 seconds after the first, inside the
        // tenth of a second, so it buys nothing.
        upgrades.Host.Step(2);
        upgrades.Controller.Upgrade(UpgradeType.Stamina);
        Assert.Equal(17, Level(UpgradeType.Stamina));

        // Now 0.14 seconds have passed since the first purchase, and the next call counts again.
        upgrades.Host.StepSeconds(0.1f);
        upgrades.Controller.Upgrade(UpgradeType.Stamina);
        Assert.Equal(18, Level(UpgradeType.Stamina));
    }

    [Fact]
    public void Levels_keep_rising_past_the_income_scale()
    {
        var upgrades = new UpgradeHost();
        // MaxUpgradeLevel scales income and does not cap the level: from the default 38 a purchase
        // goes on to 39.
        UpgradeHost.Data.IncomeUpgradeLevel = GameConfig.MaxUpgradeLevel;
        Flow.PlayerData.Money = 100_000;

        upgrades.Controller.Upgrade(UpgradeType.Income);

        Assert.Equal(GameConfig.MaxUpgradeLevel + 1, Level(UpgradeType.Income));
    }

    /// <summary>
    /// One value below the three known types and two above them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_type_outside_the_three_is_refused_with_a_line_and_costs_or_pays_nothing(int value)
    {
        var upgrades = new UpgradeHost();
        var type = (UpgradeType)value;
        Flow.PlayerData.Money = 100;
        var warnings = new List<string>();
        Log.MessageLogged += Catch;
        var events = 0;
        UpgradeController.SomethingUpgraded += _ => events++;
        Flow.PlayerData.MoneyUpdated += () => events++;

        try
        {
            upgrades.Controller.Upgrade(type);
        }
        finally
        {
            // The log event is static and outlives the test, so the handler is removed even when
            // Upgrade throws.
            Log.MessageLogged -= Catch;
        }

        // An unknown type reports level -1, which cannot be mistaken for a real level.
        Assert.Equal(-1, Level(type));
        Assert.True((double)UpgradeController.GetUpgradePrice(type) >= 0, "an unknown type has no negative price");
        Assert.Equal(100.0, (double)Flow.PlayerData.Money, 6);
        Assert.Equal([27, 16, 10], new[] { Level(UpgradeType.Accuracy), Level(UpgradeType.Stamina), Level(UpgradeType.Income) });
        Assert.Equal(0, events);
        // Single also fails if the refusal logs more than one warning.
        Assert.Contains($"upgrade type {value} is none of", Assert.Single(warnings));

        void Catch(LogChannel channel, string text)
        {
            if (channel == LogChannel.Warning) warnings.Add(text);
        }
    }
}
