using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Content.Art;

/// <summary>Who a wizard is to look at: the clothes they start in and the colours of skin and hair.</summary>
public sealed record WizardLook(WizardOutfit Outfit, Color Skin, Color Hair)
{
    public static readonly WizardLook Player = new(WizardOutfits.Apprentice, Color.FromHex("#F2C9A0"), Color.FromHex("#7A4A2A"));

    public static readonly WizardLook Rival = new(WizardOutfits.Rival, Color.FromHex("#E8B58E"), Color.FromHex("#2D2D2D"));
}
