/*
 * Checks which outfit the player wears as bought upgrade levels add up. The clothes controller
 * sums the levels above the starting ones, and the clothing set whose range holds the sum dresses
 * the rig. Tests either set levels before attaching the controller or buy through the purchase
 * controller afterwards, with money granted first.
 */
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Tests.Cosmetics;

public sealed class UpgradeClothesTests
{
    /// <summary>
    /// The rows sit on both sides of each switch: totals 4 and 5, 14 and 15, 29 and 30. How the
    /// total is split does not matter, as 5 + 0 + 0 and 4 + 5 + 5 both give Adept.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "Apprentice")]
    [InlineData(2, 1, 1, "Apprentice")]
    [InlineData(5, 0, 0, "Adept")]
    [InlineData(4, 5, 5, "Adept")]
    [InlineData(0, 15, 0, "Sorcerer")]
    [InlineData(10, 10, 9, "Sorcerer")]
    [InlineData(10, 10, 10, "Archmage")]
    [InlineData(100, 40, 60, "Archmage")]
    public void The_total_of_bought_levels_picks_the_outfit(int accuracy, int stamina, int income, string outfit)
    {
        using var run = new CosmeticsHost();
        CosmeticsHost.Buy(accuracy, stamina, income);
        var rig = run.Wizard(WizardLook.Player);

        var clothes = UpgradeClothController.Attach(rig);
        run.Host.Step();

        Assert.Equal(accuracy + stamina + income, UpgradeClothController.GetTotalLevel());
        Assert.Equal(outfit, rig.Outfit.Name);
        Assert.Same(rig.Outfit, clothes.CurrentClothData?.Cloths);
    }

    [Fact]
    public void A_purchase_across_a_threshold_changes_the_outfit_and_one_below_keeps_it()
    {
        using var run = new CosmeticsHost();
        // Starts two levels short of the Adept bound, so the first purchase stops one below it and
        // the second reaches it. With a bound of 5 the total runs 3, 4, 5.
        CosmeticsHost.Buy(2, 1, PlayerClothes.AdeptFrom - 5);
        var rig = run.Wizard(WizardLook.Player);
        UpgradeClothController.Attach(rig);
        run.Host.Step();
        Flow.PlayerData.Money = 1_000_000;

        run.Upgrades.Upgrade(UpgradeType.Stamina);
        Assert.Equal(PlayerClothes.AdeptFrom - 1, UpgradeClothController.GetTotalLevel());
        Assert.Same(WizardOutfits.Apprentice, rig.Outfit);

        run.Host.StepSeconds(0.2f);
        run.Upgrades.Upgrade(UpgradeType.Income);
        Assert.Equal(PlayerClothes.AdeptFrom, UpgradeClothController.GetTotalLevel());
        // Read with no frame after the purchase, so the clothes have to change within the call.
        Assert.Same(WizardOutfits.Adept, rig.Outfit);
        Assert.True(rig.Scarf.ActiveSelf);
    }

    [Fact]
    public void The_first_purchase_keeps_the_first_set_and_the_fifth_switches_to_the_second()
    {
        using var run = new CosmeticsHost();
        var rig = run.Wizard(WizardLook.Player);
        // Both ranges name 5; the fifth purchase shows that it counts as the start of the second
        // one.
        UpgradeClothController.Attach(rig, [new(WizardOutfits.Sorcerer, 0, 5), new(WizardOutfits.Archmage, 5, 10)]);
        run.Host.Step();
        Flow.PlayerData.Money = 1_000_000;
        var seen = new List<string>();

        for (var purchase = 1; purchase <= 5; purchase++)
        {
            run.Upgrades.Upgrade(UpgradeType.Accuracy);
            run.Host.StepSeconds(0.2f);
            seen.Add(rig.Outfit.Name);
        }

        Assert.Equal(["Sorcerer", "Sorcerer", "Sorcerer", "Sorcerer", "Archmage"], seen);
    }

    [Fact]
    public void A_total_outside_every_set_keeps_the_clothes_and_a_disabled_controller_ignores_purchases()
    {
        using var run = new CosmeticsHost();
        var rig = run.Wizard(WizardLook.Player);
        rig.ApplyOutfit(WizardOutfits.Rival);
        // The range starts at 1 and the total is still 0, so no set applies and the rival clothes
        // put on beforehand stay.
        var clothes = UpgradeClothController.Attach(rig, [new(WizardOutfits.Sorcerer, 1, 2)]);
        run.Host.Step();
        Assert.Same(WizardOutfits.Rival, rig.Outfit);
        Assert.Null(clothes.CurrentClothData);

        Flow.PlayerData.Money = 1_000_000;
        clothes.Enabled = false;
        run.Upgrades.Upgrade(UpgradeType.Income);
        Assert.Same(WizardOutfits.Rival, rig.Outfit);

        // Enabling looks the total up again: the purchase made while disabled brought it to 1,
        // which the Sorcerer set covers.
        clothes.Enabled = true;
        Assert.Same(WizardOutfits.Sorcerer, rig.Outfit);
        run.Host.StepSeconds(0.2f);
        run.Upgrades.Upgrade(UpgradeType.Income);
        // The total is now 2, the upper end of the range, and the last clothes stay on.
        Assert.Same(WizardOutfits.Sorcerer, rig.Outfit);
    }
}
