using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>The window's icon, drawn here rather than shipped: a golden crescent moon and a star on a dusk-blue disc.</summary>
internal static class WindowIcon
{
    private const int Size = 128;
    private static readonly Vector4 Disc = Rgb(0x24, 0x21, 0x3F);
    private static readonly Vector4 Moon = Rgb(0xF2, 0xC9, 0x4C);
    private static readonly Vector4 Star = Rgb(0x9F, 0xD8, 0xFF);

    public static unsafe void Apply()
    {
        var pixels = Pixels();
        fixed (Raylib_cs.Color* data = pixels)
        {
            // The window system copies the picture, so the pixels may go once it is set.
            RL.SetWindowIcon(new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static Raylib_cs.Color[] Pixels()
    {
        var pixels = new Raylib_cs.Color[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / Size;
                var disc = Coverage(Vector2.Distance(p, new Vector2(0.5f)) - 0.48f);
                var moon = Coverage(Vector2.Distance(p, new Vector2(0.46f, 0.52f)) - 0.3f)
                           * (1f - Coverage(Vector2.Distance(p, new Vector2(0.6f, 0.42f)) - 0.25f));
                var star = Coverage(Vector2.Distance(p, new Vector2(0.74f, 0.7f)) - 0.05f);
                var colour = Vector4.Lerp(Vector4.Lerp(Disc, Moon, moon), Star, star);
                pixels[y * Size + x] = ToColor(colour with { W = disc });
            }
        }
        return pixels;
    }

    // How much of a pixel lies inside a shape, from the signed distance to its edge (in icon units).
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance * Size, 0f, 1f);

    private static Vector4 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static Raylib_cs.Color ToColor(Vector4 c) => new((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)(c.W * 255f));
}
