using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>Conversions from the engine's sRGB colours to what raylib and the shader take.</summary>
internal static class ColorSpace
{
    public static Vector3 Linear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>A channel from 0 to 1 as a byte, rounded.</summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Gamma 2, as the lighting shader uses.
    private static float ToLinear(float v) => v * v;
}
