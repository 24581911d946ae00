namespace Moonbrook.Game.Progression;

/// <summary>A set of clothes: the colours of robe, hat and trim, and which accessories are worn in what colour.</summary>
public sealed record WizardOutfit(string Name, Color Robe, Color Hat, Color Trim, WizardAccessory Accessories = WizardAccessory.None, Color AccessoryColor = default)
{
    public bool Wears(WizardAccessory accessory) => (Accessories & accessory) == accessory && accessory != WizardAccessory.None;
}
