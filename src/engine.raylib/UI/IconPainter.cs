/*
 * Turns an ImageShape into filled primitives inside a square, so one set of fractions serves at
 * any size. Draw maps the fractions to pixels and switches on the shape; a shape without a case of
 * its own goes to Registered, which walks the part list of a game's own drawing. Discs, rounded
 * bars and thick lines come from the ShapeAtlas, triangles from Fill, with SoftEdge laid along
 * their outline edges. No state is kept between calls, and later primitives cover earlier ones, so
 * the order within a shape matters.
 */
using System.Numerics;
using Moonbrook.Engine.UI.Graphics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>The round and symbolic shapes, drawn in a square from primitives (coordinates are fractions of the side, y down).</summary>
internal static class IconPainter
{
    private const int StarPoints = 5;
    // Each bar through the centre makes two opposite teeth.
    private const int GearBars = 4;

    public static void Draw(ShapeAtlas atlas, ImageShape shape, Rectangle square, float thickness, RlColor color)
    {
        // The width alone sets the scale, so the caller must pass a true square;
        // ShapePainter.Square makes one.
        var s = square.Width;
        if (s <= 0f) return;
        var c = new Vector2(square.X + s * 0.5f, square.Y + s * 0.5f);
        // Maps a fraction to pixels: in a square at (10, 20) with side 100, P(0.5, 0.06) is (60,
        // 26).
        Vector2 P(float x, float y) => new(square.X + x * s, square.Y + y * s);

        switch (shape)
        {
            case ImageShape.Circle:
                atlas.Disc(c, s * 0.5f, color);
                break;
            case ImageShape.Ring:
                // Thickness is in pixels, not a fraction of the side. One larger than the radius
                // gives an inner radius of 0, which fills the disc. The 0 segments leave Raylib to
                // choose a count from the radius.
                DrawRing(c, MathF.Max(0f, s * 0.5f - thickness), s * 0.5f, 0f, 360f, 0, color);
                break;
            case ImageShape.Triangle:
                Triangle(atlas, P(0.5f, 0.06f), P(0.04f, 0.94f), P(0.96f, 0.94f), color);
                break;
            case ImageShape.Arrow:
                // The shaft runs to x 0.56 while the head starts at 0.5; the overlap keeps a seam
                // from opening between them.
                DrawRectangleRec(new Rectangle(square.X + s * 0.06f, square.Y + s * 0.38f, s * 0.5f, s * 0.24f), color);
                Triangle(atlas, P(0.5f, 0.1f), P(0.5f, 0.9f), P(0.96f, 0.5f), color);
                break;
            case ImageShape.Star:
                Star(atlas, c, s * 0.5f, s * 0.21f, color);
                break;
            case ImageShape.Heart:
                atlas.Disc(P(0.3f, 0.36f), s * 0.235f, color);
                atlas.Disc(P(0.7f, 0.36f), s * 0.235f, color);
                // The upper corners meet the disc rims: at y 0.45 the left disc reaches x = 0.3 -
                // sqrt(0.235² - 0.09²), about 0.083. Moving a disc or changing its radius means
                // moving these corners too.
                Fill(P(0.082f, 0.45f), P(0.918f, 0.45f), P(0.5f, 0.92f), color);
                Fill(P(0.3f, 0.36f), P(0.7f, 0.36f), P(0.5f, 0.6f), color);
                // The triangle's top side gets no soft edge because it runs inside the two discs.
                SoftEdge(atlas, P(0.082f, 0.45f), P(0.5f, 0.92f), color);
                SoftEdge(atlas, P(0.918f, 0.45f), P(0.5f, 0.92f), color);
                break;
            case ImageShape.Lock:
                // Raylib's angles turn clockwise with y down, so 180 to 360 is the upper half of
                // the ring: the shackle.
                DrawRing(P(0.5f, 0.42f), s * 0.17f, s * 0.27f, 180f, 360f, 0, color);
                // The shackle's legs continue the ring's ends: radii 0.17 to 0.27 around x 0.5
                // give 0.23 to 0.33 on the left and 0.67 to 0.77 on the right. They run from y 0.4
                // to 0.46, overlapping both the ring's end at 0.42 and the body's top at 0.44.
                DrawRectangleRec(new Rectangle(square.X + s * 0.23f, square.Y + s * 0.4f, s * 0.1f, s * 0.06f), color);
                DrawRectangleRec(new Rectangle(square.X + s * 0.67f, square.Y + s * 0.4f, s * 0.1f, s * 0.06f), color);
                atlas.RoundedRect(new Rectangle(square.X + s * 0.14f, square.Y + s * 0.44f, s * 0.72f, s * 0.52f), s * 0.1f, color);
                // The keyhole is painted over the body in a darker tone, not cut out, so it must
                // come after the body.
                atlas.Disc(P(0.5f, 0.64f), s * 0.07f, Darken(color, 0.45f));
                DrawRectangleRec(new Rectangle(square.X + s * 0.475f, square.Y + s * 0.66f, s * 0.05f, s * 0.16f), Darken(color, 0.45f));
                break;
            case ImageShape.Play:
                Triangle(atlas, P(0.2f, 0.08f), P(0.2f, 0.92f), P(0.92f, 0.5f), color);
                break;
            case ImageShape.Pause:
                atlas.RoundedRect(new Rectangle(square.X + s * 0.18f, square.Y + s * 0.1f, s * 0.22f, s * 0.8f), s * 0.06f, color);
                atlas.RoundedRect(new Rectangle(square.X + s * 0.6f, square.Y + s * 0.1f, s * 0.22f, s * 0.8f), s * 0.06f, color);
                break;
            case ImageShape.Check:
                // Both strokes pass through (0.4, 0.8), where their round ends form a smooth
                // joint.
                Stroke(atlas, P(0.12f, 0.52f), P(0.4f, 0.8f), s * 0.16f, color);
                Stroke(atlas, P(0.4f, 0.8f), P(0.9f, 0.22f), s * 0.16f, color);
                break;
            case ImageShape.Cross:
                Stroke(atlas, P(0.16f, 0.16f), P(0.84f, 0.84f), s * 0.16f, color);
                Stroke(atlas, P(0.84f, 0.16f), P(0.16f, 0.84f), s * 0.16f, color);
                break;
            case ImageShape.Gear:
                for (var i = 0; i < GearBars; i++)
                {
                    // DrawRectanglePro takes x and y as the place of the pivot, and the origin as
                    // the pivot's offset inside the bar. Half the width and half the height
                    // therefore centre the bar on c before it turns.
                    var bar = new Rectangle(c.X, c.Y, s * 0.2f, s);
                    // The bars stand at 22.5, 67.5, 112.5 and 157.5 degrees, which puts eight
                    // teeth 45 degrees apart with a gap pointing straight up.
                    DrawRectanglePro(bar, new Vector2(s * 0.1f, s * 0.5f), i * 180f / GearBars + 22.5f, color);
                }
                // The disc covers the bars out to 0.37 of the side and they reach 0.5, so each
                // tooth stands out by 0.13.
                atlas.Disc(c, s * 0.37f, color);
                atlas.Disc(c, s * 0.16f, Darken(color, 0.35f));
                break;
            case ImageShape.Plus:
                // The radius is half the bar's 0.18 thickness, so the ends are half circles.
                atlas.RoundedRect(new Rectangle(square.X + s * 0.41f, square.Y + s * 0.1f, s * 0.18f, s * 0.8f), s * 0.09f, color);
                atlas.RoundedRect(new Rectangle(square.X + s * 0.1f, square.Y + s * 0.41f, s * 0.8f, s * 0.18f), s * 0.09f, color);
                break;
            default:
                // A shape with no registered drawing gives null here and draws nothing.
                if (ImageShapes.DrawingOf(shape) is { } drawing) Registered(atlas, drawing, square, color);
                break;
        }
    }

    // A game's own shape, part by part.
    private static void Registered(ShapeAtlas atlas, ShapeDrawing drawing, Rectangle square, RlColor color)
    {
        var s = square.Width;
        // Parts are painted in list order, so a later part covers an earlier one. Positions, sizes
        // and radii are all fractions of the side, and a part of another kind than the two below
        // is skipped.
        var parts = drawing.Parts;
        // By index: a foreach over the read-only list would box its enumerator on every draw.
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var tone = Tone(color, part.Tone);
            switch (part.Kind)
            {
                case ShapePartKind.Disc:
                    atlas.Disc(new Vector2(square.X + part.X * s, square.Y + part.Y * s), s * part.Radius, tone);
                    break;
                case ShapePartKind.RoundedRectangle:
                    atlas.RoundedRect(new Rectangle(square.X + s * part.X, square.Y + s * part.Y, s * part.Width, s * part.Height), s * part.Radius, tone);
                    break;
            }
        }
    }

    /// <summary>
    /// Amount reads differently for the two kinds: for Darker it is the share of brightness kept,
    /// for Lighter the share of the way to white.
    /// </summary>
    private static RlColor Tone(RlColor color, ShapeTone tone) => tone.Kind switch
    {
        ShapeToneKind.Darker => Darken(color, tone.Amount),
        ShapeToneKind.Lighter => Lighten(color, tone.Amount),
        _ => color,
    };

    // Width in pixels of the half-transparent band that softens a triangle's stair-stepped edges.
    private const float EdgeSoftening = 1.2f;

    /// <summary>A filled triangle with softened edges (each is an outline edge of the shape).</summary>
    public static void Triangle(ShapeAtlas atlas, Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // The fill goes first; each soft band is centred on its edge, so about 0.6 pixels of it
        // fall outside the triangle.
        Fill(a, b, c, color);
        SoftEdge(atlas, a, b, color);
        SoftEdge(atlas, b, c, color);
        SoftEdge(atlas, c, a, color);
    }

    /// <summary>A filled triangle whatever the winding (Raylib culls clockwise ones).</summary>
    private static void Fill(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // With y down, a positive cross product means clockwise on screen: (0,0), (1,0), (0,1)
        // gives 1. Swapping b and c turns it round, so callers may list corners in either order.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        DrawTriangle(a, b, c, color);
    }

    // Only outline edges are softened: a band over the shape's own inside would show once the shape is faded.
    private static void SoftEdge(ShapeAtlas atlas, Vector2 from, Vector2 to, RlColor color) =>
        atlas.Line(from, to, EdgeSoftening, color with { A = (byte)(color.A / 2) });

    // A thick line with round ends.
    private static void Stroke(ShapeAtlas atlas, Vector2 from, Vector2 to, float width, RlColor color)
    {
        // The line itself ends square at both points; discs of half its width round it off, so a
        // stroke reaches width / 2 beyond each end.
        atlas.Line(from, to, width, color);
        atlas.Disc(from, width * 0.5f, color);
        atlas.Disc(to, width * 0.5f, color);
    }

    private static void Star(ShapeAtlas atlas, Vector2 centre, float outer, float inner, RlColor color)
    {
        // Half the angle between two points, 36 degrees, because tips and notches alternate around
        // the star.
        const float step = MathF.PI / StarPoints;
        var previous = StarVertex(centre, outer, inner, 0, step);
        // Ten vertices, and the loop runs to i = 10 to close the outline: that vertex is even and
        // a full turn on, so it lands on the first tip again. Each step fills a wedge from the
        // centre and softens just its outer side, as the other two lie inside the star.
        for (var i = 1; i <= StarPoints * 2; i++)
        {
            var next = StarVertex(centre, outer, inner, i, step);
            Fill(centre, previous, next, color);
            SoftEdge(atlas, previous, next, color);
            previous = next;
        }
    }

    private static Vector2 StarVertex(Vector2 centre, float outer, float inner, int i, float step)
    {
        // Even indices are tips and odd ones notches; index 0 sits at -90 degrees, straight up
        // with y down.
        var radius = i % 2 == 0 ? outer : inner;
        var angle = -MathF.PI / 2f + i * step;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>
    /// Keeps the share k of each channel and leaves alpha alone: 200 at 0.45 becomes 90. k must lie
    /// in 0 to 1 for the result to fit a byte.
    /// </summary>
    private static RlColor Darken(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the share k of its way to 255: 100 at 0.3 becomes 146 after truncation.
    /// The same range of k applies.
    /// </summary>
    private static RlColor Lighten(RlColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
