/*
 * Checks that the rival's cape and scarf, the stored text naming them and the outfit worn agree
 * with one another. Each test puts a stored text in place, or leaves it to a roll, then attaches
 * the rival's look and compares the three. Text that names a key is kept as it stands. Empty or
 * keyless text gives way to a new roll, and keyless text also logs a warning.
 */
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Content.Levels;
using Moonbrook.Game.Progression;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.Cosmetics;

public sealed class RivalLookTests
{
    /// <summary>
    /// A stored look must be set before this call, because attaching and the frame after it are
    /// what read or roll it.
    /// </summary>
    private static WizardRig Rival(CosmeticsHost run)
    {
        var rig = run.Wizard(WizardLook.Rival);
        RivalLook.Attach(rig);
        run.Host.Step();
        return rig;
    }

    private static string ShownKeys(WizardRig rig) =>
        AccessorySaveLoadBehaviour.Format(rig.Root.GetComponent<RandomizeAccessoryBehaviour>()!.GetActivatedAccessories());

    /// <summary>
    /// Rebuilds the accessory flags from the objects that are switched on, so an outfit that claims
    /// a cape while the cape is hidden fails. With the scarf alone showing, the flags are just
    /// Scarf.
    /// </summary>
    private static void AssertDressedAsShown(WizardRig rig)
    {
        var shown = (rig.Cape.ActiveSelf ? WizardAccessory.Cape : 0) | (rig.Scarf.ActiveSelf ? WizardAccessory.Scarf : 0);
        Assert.Contains(rig.Outfit, WizardOutfits.Rivals);
        Assert.Equal(shown, rig.Outfit.Accessories);
    }

    [Theory]
    [InlineData(1, 101)]
    [InlineData(2, 7)]
    [InlineData(3, 55)]
    [InlineData(4, 9)]
    public void A_rolled_look_is_stored_and_comes_back_on_the_next_load(int firstSeed, int secondSeed)
    {
        var preferences = new PreferenceStore();
        string stored;
        WizardOutfit first;
        using (var run = new CosmeticsHost(preferences))
        {
            Rng.Seed(firstSeed);
            var rig = Rival(run);
            stored = CosmeticsHost.Data.OpponentAccessoryData;
            first = rig.Outfit;
            Assert.Equal(ShownKeys(rig), stored);
            Assert.Matches("^(Cape|NoCape):Chest,(Scarf|NoScarf):Chest,$", stored);
            AssertDressedAsShown(rig);
            // The second run shares the preference store with this one, so the look has to be
            // written out here to reach it.
            PlayerStats.SaveDirtyStats();
        }

        using var again = new CosmeticsHost(preferences);
        // The second seed differs from the first, so an equal look points to the stored text and
        // not to a repeated roll.
        Rng.Seed(secondSeed);
        var reloaded = Rival(again);
        Assert.Equal(stored, CosmeticsHost.Data.OpponentAccessoryData);
        Assert.Same(first, reloaded.Outfit);
        Assert.Equal(stored, ShownKeys(reloaded));
        Assert.Empty(again.Warnings);
    }

    /// <summary>
    /// Unknown pairs such as Hat:Head are passed over: with Scarf:Chest beside it the result is
    /// RivalEmber, and with nothing known it is the bare Rival. The stored text is not rewritten
    /// into the usual form, even when it lacks its last comma.
    /// </summary>
    [Theory]
    [InlineData("NoCape:Chest,NoScarf:Chest,", "Rival")]
    [InlineData("Cape:Chest,NoScarf:Chest,", "RivalCloaked")]
    [InlineData("NoCape:Chest,Scarf:Chest,", "RivalEmber")]
    [InlineData("Cape:Chest,Scarf:Chest,", "RivalWarlock")]
    [InlineData("Hat:Head,Scarf:Chest,", "RivalEmber")]
    // Written without the trailing ",", with an empty piece, or naming only accessories that are gone: still the stored look.
    [InlineData("Cape:Chest", "RivalCloaked")]
    [InlineData("Cape:Chest,,Scarf:Chest,", "RivalWarlock")]
    [InlineData(",Scarf:Chest", "RivalEmber")]
    [InlineData("Hat:Head,Wig:Head,", "Rival")]
    public void A_stored_look_shows_exactly_its_known_keys_and_is_kept(string stored, string outfit)
    {
        using var run = new CosmeticsHost();
        CosmeticsHost.Data.OpponentAccessoryData = stored;

        var rig = Rival(run);

        Assert.Equal(outfit, rig.Outfit.Name);
        AssertDressedAsShown(rig);
        Assert.Equal(stored, CosmeticsHost.Data.OpponentAccessoryData);
        Assert.Empty(run.Warnings);
    }

    [Fact]
    public void A_cleared_look_is_drawn_anew_and_stored_at_the_next_enabling()
    {
        using var run = new CosmeticsHost();
        CosmeticsHost.Data.OpponentAccessoryData = "Cape:Chest,Scarf:Chest,";
        var rig = Rival(run);
        var saveLoad = rig.Root.GetComponent<AccessorySaveLoadBehaviour>()!;
        var looks = new HashSet<string>();

        for (var win = 0; win < 20; win++)
        {
            // Switching the component off and on over an empty text has to roll at once, as the
            // new text is read with no frame in between.
            CosmeticsHost.Data.OpponentAccessoryData = "";
            saveLoad.Enabled = false;
            saveLoad.Enabled = true;
            var stored = CosmeticsHost.Data.OpponentAccessoryData;
            Assert.Equal(ShownKeys(rig), stored);
            AssertDressedAsShown(rig);
            looks.Add(stored);
        }

        Assert.True(looks.Count > 1, "twenty draws over four looks all came out the same");
    }

    /// <summary>
    /// None of these texts has a key before a colon: two have no colon and the third has only a
    /// slot. That sets them apart from Hat:Head, which is unknown but still kept without a warning.
    /// </summary>
    [Theory]
    [InlineData(",")]
    [InlineData("garbage")]
    [InlineData(":Chest,,")]
    public void A_stored_look_that_names_no_key_is_logged_and_replaced_by_a_fresh_roll(string damaged)
    {
        using var run = new CosmeticsHost();
        CosmeticsHost.Data.OpponentAccessoryData = damaged;

        var rig = Rival(run);

        var stored = CosmeticsHost.Data.OpponentAccessoryData;
        Assert.Matches("^(Cape|NoCape):Chest,(Scarf|NoScarf):Chest,$", stored);
        Assert.Equal(ShownKeys(rig), stored);
        AssertDressedAsShown(rig);
        var warning = Assert.Single(run.Warnings);
        Assert.Contains("OpponentAccessoryData", warning);
    }
}
