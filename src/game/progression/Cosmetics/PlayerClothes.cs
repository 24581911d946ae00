namespace Moonbrook.Game.Progression;

/// <summary>
/// The player's clothing sets by upgrade levels bought: Apprentice for 0-4, Adept for 5-14,
/// Sorcerer for 15-29 and Archmage from 30 on.
/// </summary>
public static class PlayerClothes
{
    public const int AdeptFrom = 5;
    public const int SorcererFrom = 15;
    public const int ArchmageFrom = 30;

    public static IReadOnlyList<ClothData> Sets { get; } =
    [
        new(WizardOutfits.Apprentice, 0, AdeptFrom),
        new(WizardOutfits.Adept, AdeptFrom, SorcererFrom),
        new(WizardOutfits.Sorcerer, SorcererFrom, ArchmageFrom),
        new(WizardOutfits.Archmage, ArchmageFrom, int.MaxValue),
    ];
}
