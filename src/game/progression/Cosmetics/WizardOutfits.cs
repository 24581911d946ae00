/*
 * Creates one shared record per outfit and groups them by hand into a list for the player and a
 * list for the rival. A newly declared outfit joins neither until it is added there.
 */
namespace Moonbrook.Game.Progression;

/// <summary>
/// The authored clothing sets. The player's grow grander with progress (apprentice first); the
/// rival's are alternatives to draw from. The first of each list is that wizard's default look.
/// </summary>
public static class WizardOutfits
{
    /// <summary>
    /// With the accessory arguments left at their defaults, Wears returns false for cape and scarf
    /// alike.
    /// </summary>
    public static readonly WizardOutfit Apprentice = new("Apprentice", Color.FromHex("#3D6FE0"), Color.FromHex("#2A4FB0"), Color.FromHex("#F2C94C"));

    /// <summary>
    /// Repeats Apprentice's robe, hat and trim; the scarf, in the trim's colour, is the visible
    /// difference.
    /// </summary>
    public static readonly WizardOutfit Adept = new("Adept", Color.FromHex("#3D6FE0"), Color.FromHex("#2A4FB0"), Color.FromHex("#F2C94C"),
        WizardAccessory.Scarf, Color.FromHex("#F2C94C"));

    public static readonly WizardOutfit Sorcerer = new("Sorcerer", Color.FromHex("#5B4FE0"), Color.FromHex("#3A2FA8"), Color.FromHex("#9FD8FF"),
        WizardAccessory.Cape, Color.FromHex("#2A4FB0"));

    /// <summary>
    /// Cape | Scarf is 1 | 2 = 3, so Wears is true for either piece; both share the one
    /// AccessoryColor.
    /// </summary>
    public static readonly WizardOutfit Archmage = new("Archmage", Color.FromHex("#F4F1FA"), Color.FromHex("#3D6FE0"), Color.FromHex("#FFD23F"),
        WizardAccessory.Cape | WizardAccessory.Scarf, Color.FromHex("#2A4FB0"));

    public static readonly WizardOutfit Rival = new("Rival", Color.FromHex("#C2413B"), Color.FromHex("#8E2A26"), Color.FromHex("#2D2D2D"));

    public static readonly WizardOutfit RivalCloaked = new("RivalCloaked", Color.FromHex("#C2413B"), Color.FromHex("#8E2A26"), Color.FromHex("#2D2D2D"),
        WizardAccessory.Cape, Color.FromHex("#2D2D2D"));

    public static readonly WizardOutfit RivalEmber = new("RivalEmber", Color.FromHex("#D9573B"), Color.FromHex("#2D2D2D"), Color.FromHex("#FFB347"),
        WizardAccessory.Scarf, Color.FromHex("#2D2D2D"));

    public static readonly WizardOutfit RivalWarlock = new("RivalWarlock", Color.FromHex("#7A2A3F"), Color.FromHex("#2D2D2D"), Color.FromHex("#C2413B"),
        WizardAccessory.Cape | WizardAccessory.Scarf, Color.FromHex("#8E2A26"));

    /// <summary>
    /// Static initialisers run in textual order, so both lists must stay below the outfits they
    /// hold, or they would capture nulls.
    /// </summary>
    public static IReadOnlyList<WizardOutfit> Player { get; } = [Apprentice, Adept, Sorcerer, Archmage];

    public static IReadOnlyList<WizardOutfit> Rivals { get; } = [Rival, RivalCloaked, RivalEmber, RivalWarlock];
}
