using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Rendering;

/// <summary>
/// A level's sky: a vertical gradient from <see cref="TopColor"/> overhead to
/// <see cref="HorizonColor"/>, the ambient light it casts, and distance fog towards the horizon colour.
/// </summary>
public sealed class Sky
{
    public Color TopColor { get; set; }

    public Color HorizonColor { get; set; }

    /// <summary>Fill light from above on every surface.</summary>
    public Color AmbientColor { get; set; }

    /// <summary>Bounce light from below.</summary>
    public Color GroundAmbientColor { get; set; }

    /// <summary>Distance where fog begins and where it is complete; an end of 0 turns fog off.</summary>
    public float FogStart { get; set; } = 25f;

    public float FogEnd { get; set; } = 90f;

    /// <summary>The training meadow at dusk.</summary>
    public static Sky Training() => new()
    {
        TopColor = Color.FromHex("#3B2F6B"),
        HorizonColor = Color.FromHex("#F29E6D"),
        AmbientColor = Color.FromHex("#7A86C8"),
        GroundAmbientColor = Color.FromHex("#6E5A4A"),
    };

    /// <summary>The duel arena under a night-violet sky.</summary>
    public static Sky Duel() => new()
    {
        TopColor = Color.FromHex("#1E1B3A"),
        HorizonColor = Color.FromHex("#7A4FA0"),
        AmbientColor = Color.FromHex("#5E5A9A"),
        GroundAmbientColor = Color.FromHex("#3A2F4A"),
    };
}
