using System.Numerics;

namespace Moonbrook.Game.Content.Screens;

/// <summary>
/// The result emoji of the game-over panel, painted in code: a beaming face for a win, a sad one
/// with a tear for a loss, and the rayed halo behind a win. Shapes are distance fields, so the edges stay soft at any size.
/// </summary>
public static class GameOverPictures
{
    private const int Size = 160;

    private static readonly Color Face = Color.FromHex("#FFD23F");
    private static readonly Color Rim = Color.FromHex("#E09A1A");
    private static readonly Color Ink = Color.FromHex("#4A2A12");
    private static readonly Color Mouth = Color.FromHex("#7A2E1E");
    private static readonly Color Tongue = Color.FromHex("#FF6F6F");
    private static readonly Color Cheek = Color.FromHex("#FF8A65").WithAlpha(0.55f);
    private static readonly Color Tear = Color.FromHex("#5EC8FF");
    private static readonly Color HaloColor = Color.FromHex("#FFE08A");

    public static UiTexture VictoryEmoji() => Paint(static p =>
    {
        var c = FaceAt(p);
        // Closed, smiling eyes: the upper halves of two rings.
        c = Over(c, Ink, Cover(MathF.Max(MathF.Abs(Vector2.Distance(p, new(52f, 66f)) - 14f) - 4.5f, p.Y - 66f)));
        c = Over(c, Ink, Cover(MathF.Max(MathF.Abs(Vector2.Distance(p, new(108f, 66f)) - 14f) - 4.5f, p.Y - 66f)));
        // A wide open grin: the lower half of a disc, with a tongue.
        var grin = MathF.Max(Vector2.Distance(p, new(80f, 92f)) - 40f, 92f - p.Y);
        c = Over(c, Mouth, Cover(grin));
        c = Over(c, Tongue, Cover(MathF.Max(Vector2.Distance(p, new(80f, 134f)) - 22f, grin)));
        c = Over(c, Cheek, Cover(Vector2.Distance(p, new(34f, 96f)) - 12f));
        return Over(c, Cheek, Cover(Vector2.Distance(p, new(126f, 96f)) - 12f));
    });

    public static UiTexture DefeatEmoji() => Paint(static p =>
    {
        var c = FaceAt(p);
        c = Over(c, Ink, Cover(Vector2.Distance(p, new(56f, 70f)) - 9f));
        c = Over(c, Ink, Cover(Vector2.Distance(p, new(104f, 70f)) - 9f));
        // Sloping brows and a frown: the upper half of a ring.
        c = Over(c, Ink, Cover(Segment(p, new(40f, 56f), new(66f, 45f)) - 3.5f));
        c = Over(c, Ink, Cover(Segment(p, new(120f, 56f), new(94f, 45f)) - 3.5f));
        c = Over(c, Ink, Cover(MathF.Max(MathF.Abs(Vector2.Distance(p, new(80f, 132f)) - 26f) - 5f, p.Y - 124f)));
        // A tear under the left eye: a drop, round below and pointed above.
        var drop = MathF.Min(Vector2.Distance(p, new(50f, 100f)) - 9f, Segment(p, new(50f, 84f), new(50f, 100f)) - Math.Clamp((p.Y - 84f) / 16f, 0.1f, 1f) * 9f);
        return Over(c, Tear, Cover(drop));
    });

    /// <summary>The halo behind a winning face: a soft glow with twelve tapering rays.</summary>
    public static UiTexture Halo()
    {
        const int size = 256;
        const int rays = 12;
        var texture = new UiTexture(size, size);
        var centre = new Vector2(size * 0.5f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var offset = new Vector2(x + 0.5f, y + 0.5f) - centre;
            var r = offset.Length() / (size * 0.5f);
            var ray = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(offset.Y, offset.X) * rays * 0.5f)), 6f);
            var fade = Math.Clamp(1f - r, 0f, 1f);
            var glow = Math.Clamp(1f - r * 1.6f, 0f, 1f);
            texture.SetPixel(x, y, HaloColor.WithAlpha(Math.Clamp(ray * fade * 1.4f + glow * glow * 0.8f, 0f, 1f)));
        }
        texture.Apply();
        return texture;
    }

    private static Color FaceAt(Vector2 p)
    {
        var d = Vector2.Distance(p, new(80f, 80f));
        var c = Over(Color.Clear, Rim, Cover(d - 76f));
        return Over(c, Face, Cover(d - 69f));
    }

    private static UiTexture Paint(Func<Vector2, Color> shade)
    {
        var texture = new UiTexture(Size, Size);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            texture.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
        texture.Apply();
        return texture;
    }

    // Coverage of a pixel by a shape whose signed distance (negative inside) is d.
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Straight-alpha "over": paints colour c with coverage k on top of what is there.
    private static Color Over(Color under, Color c, float k)
    {
        var a = c.A * k;
        var outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (c.R * a + under.R * under.A * (1f - a)) / outA,
            (c.G * a + under.G * under.A * (1f - a)) / outA,
            (c.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
