/*
 * Supplies the environment looks that CreativeController applies while footage is recorded. A
 * preset's position in the list is its identity: index 0 answers to the 1 key, and it is also what
 * the controller applies at start, since its default index is 0. Properties a preset leaves out
 * fall back to CreativePreset's defaults, so the first entry keeps the level's sky and the
 * authored colours.
 */
namespace Moonbrook.Game.Content.Creative;

/// <summary>The looks the number keys pick, in key order; the first is the game's own.</summary>
public static class CreativePresets
{
    /// <summary>
    /// Builds fresh presets on each call, because the controller writes HasFog into them. With fog
    /// on, FogColor replaces the sky's horizon: Seaside noon ends up with #CFE8F5, not #BFE3F2.
    /// </summary>
    public static List<CreativePreset> Authored() =>
    [
        new() { Name = "Storybook" },
        new()
        {
            Name = "Seaside noon",
            SkyboxMaterial = new Sky
            {
                TopColor = Color.FromHex("#3F7FD9"), HorizonColor = Color.FromHex("#BFE3F2"),
                AmbientColor = Color.FromHex("#9DB4E0"), GroundAmbientColor = Color.FromHex("#7A6A55"),
            },
            SeaMaterial = Color.FromHex("#2E86C1"),
            BuildingMaterial = Color.FromHex("#FFF1DC"),
            FogColor = Color.FromHex("#CFE8F5"),
            HasSea = true,
        },
        new()
        {
            Name = "Moonlit lake",
            SkyboxMaterial = new Sky
            {
                TopColor = Color.FromHex("#0B1230"), HorizonColor = Color.FromHex("#2B3A6B"),
                AmbientColor = Color.FromHex("#4A5690"), GroundAmbientColor = Color.FromHex("#23223A"),
            },
            SeaMaterial = Color.FromHex("#1B3B5A"),
            BuildingsGroundColor = Color.FromHex("#9FB4D8"),
            FogColor = Color.FromHex("#2B3A6B"),
            HasBuildings = false,
            HasSea = true,
        },
        new()
        {
            Name = "Autumn ruins",
            SkyboxMaterial = new Sky
            {
                TopColor = Color.FromHex("#6B3A5B"), HorizonColor = Color.FromHex("#F2B36D"),
                AmbientColor = Color.FromHex("#B08A8A"), GroundAmbientColor = Color.FromHex("#6E4A3A"),
            },
            BuildingMaterial = Color.FromHex("#F0C8A0"),
            BuildingsGroundColor = Color.FromHex("#E8C070"),
            FogColor = Color.FromHex("#F2B36D"),
        },
    ];
}
