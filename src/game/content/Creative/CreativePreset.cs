namespace Moonbrook.Game.Content.Creative;

/// <summary>
/// One environment look for recording footage. The arenas have no city, so "buildings" are the
/// ruined arches and "the buildings' ground" is the arena's grass; the sea is a water plane that
/// floods the grass. The engine's fog blends towards the sky's horizon colour, so the fog colour is
/// applied as that horizon colour.
/// </summary>
public sealed class CreativePreset
{
    public string Name { get; init; } = "";

    /// <summary>The sky; null keeps the loaded level's own.</summary>
    public Sky? SkyboxMaterial { get; init; }

    public Color SeaMaterial { get; init; } = Color.FromHex("#2E86C1");

    /// <summary>Tint over the ruins' authored stone (white keeps it).</summary>
    public Color BuildingMaterial { get; init; } = Color.White;

    /// <summary>Tint over the arena ground's authored colour (white keeps it).</summary>
    public Color BuildingsGroundColor { get; init; } = Color.White;

    /// <summary>Null keeps the sky's own horizon colour as the fog colour.</summary>
    public Color? FogColor { get; init; }

    public bool HasBuildings { get; init; } = true;

    public bool HasSea { get; init; }

    /// <summary>Overwritten by the controller's fog switch when the preset is applied.</summary>
    public bool HasFog { get; set; } = true;
}
