using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Content.Levels;

/// <summary>
/// The rival's rolled look. Two groups of alternatives hang on the chest: back = cape or
/// "NoCape", neck = scarf or "NoScarf". The four combinations are the four rival outfits
/// (none: Rival, cape: RivalCloaked, scarf: RivalEmber, both: RivalWarlock), and the stored
/// value names the shown objects, e.g. "Cape:Chest,NoScarf:Chest,".
/// </summary>
public static class RivalLook
{
    public const string NoCape = "NoCape";
    public const string NoScarf = "NoScarf";

    /// <summary>Gives <paramref name="rig"/> the rival's randomiser and the save-and-load of its look.</summary>
    public static AccessorySaveLoadBehaviour Attach(WizardRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var back = Group(rig.Cape, Empty(rig.Chest, NoCape));
        var neck = Group(rig.Scarf, Empty(rig.Chest, NoScarf));
        // The stored look is loaded on enabling, so a draw at start would overwrite it.
        var randomiser = rig.Root.AddComponent(new RandomizeAccessoryBehaviour([back, neck], spawnOnStart: false));
        return rig.Root.AddComponent(new AccessorySaveLoadBehaviour(randomiser, () => Dress(rig)));
    }

    // Wears the rival outfit whose accessories are the ones shown now.
    private static void Dress(WizardRig rig)
    {
        var shown = (rig.Cape.ActiveSelf ? WizardAccessory.Cape : WizardAccessory.None)
                    | (rig.Scarf.ActiveSelf ? WizardAccessory.Scarf : WizardAccessory.None);
        foreach (var outfit in WizardOutfits.Rivals)
        {
            if (outfit.Accessories != shown) continue;
            rig.ApplyOutfit(outfit);
            return;
        }
    }

    private static AccessoryData Group(params GameObject[] alternatives)
    {
        var group = new AccessoryData();
        foreach (var alternative in alternatives) group.Accessories.Add(new Accessory(alternative));
        return group;
    }

    private static GameObject Empty(Transform parent, string name)
    {
        var empty = new GameObject(name);
        empty.Transform.SetParent(parent, worldPositionStays: false);
        return empty;
    }
}
