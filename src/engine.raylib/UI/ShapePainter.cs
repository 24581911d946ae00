/*
 * Paints one UI image in layers: depth edge, then face, then outline, all between frame.Begin and
 * frame.End. Draw first works out the colour and how a partial fill is cut: a rectangle shrinks,
 * another shape is clipped through the ScissorStack, and a radial fill becomes a pie in Radial.
 * Fill draws rectangles itself and hands the other shapes to IconPainter with a centred square.
 * Sizes set on the image are multiplied by the frame's unit scale before drawing, and Convert
 * turns engine colours into Raylib's bytes, for TextPainter as well.
 */
using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Graphics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Color = Moonbrook.Engine.Mathematics.Color;
using Image = Moonbrook.Engine.UI.Graphics.Image;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>Draws an image's shape, outline, depth edge and fill inside its frame.</summary>
internal static class ShapePainter
{
    public static void Draw(Image image, in ElementFrame frame, float alpha, ScissorStack scissors, ShapeAtlas atlas, in Rect pivotRect, in Matrix3x2 pivotToScreen)
    {
        var tint = image.Color * image.StateTint;
        var color = Convert(tint, alpha);
        // An outline has its own colour, so an image with a fully transparent face still goes on
        // when it has one.
        if (color.A == 0 && image.OutlineWidth <= 0f) return;
        var local = frame.Local;
        var unit = frame.UnitScale;

        var clipped = false;
        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // An empty linear fill draws nothing at all, outline and depth edge included; an empty
            // radial fill drops just its face.
            if (image.FillAmount <= 0f) return;
            if (image.FillAmount < 1f)
            {
                // Rectangles shrink to their filled part (a rounded one keeps round ends); other shapes are clipped.
                if (image.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle)
                {
                    // Replacing local here makes the depth edge and the outline follow the filled
                    // part too.
                    local = FilledPart(image, frame, pivotRect);
                }
                else
                {
                    // The clip is in window pixels, hence the transform. It stays in force for
                    // every layer and is popped after frame.End, so a return added in between
                    // would leave the stack unbalanced.
                    scissors.Push(image.GetFilledRect(pivotRect).Transform(pivotToScreen));
                    clipped = true;
                }
            }
        }

        frame.Begin();
        if (image.DepthEdge > 0f)
        {
            // The same shape moved down (y grows downwards) and drawn first, so the face covers
            // all but its lower rim.
            var below = local with { Y = local.Y + image.DepthEdge * frame.ScaleY };
            Fill(atlas, image, below, unit, Convert(image.EffectiveDepthColor * image.StateTint, alpha), null);
        }
        // A full radial fill takes the ordinary path and so draws the real shape. The gradient's
        // bottom colour gets the state tint but not image.Color, which serves as the top colour.
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f) Radial(image, local, unit, color, scissors, pivotRect.Transform(pivotToScreen));
        else Fill(atlas, image, local, unit, color, image.GradientBottom is { } bottom ? Convert(bottom * image.StateTint, alpha) : null);
        if (image.OutlineWidth > 0f) Outline(image, local, unit, Convert(image.OutlineColor, alpha));
        frame.End();

        if (clipped) scissors.Pop();
    }

    /// <summary>
    /// Clamps first, so a tint above 1 cannot overflow a byte, then rounds to nearest by adding 0.5
    /// before truncation: 0.5 becomes 128. Alpha is multiplied in before the clamp.
    /// </summary>
    public static RlColor Convert(Color c, float alpha) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.A * alpha) * 255f + 0.5f));

    // The filled part of a rectangle, in the drawing frame (pivot space is y up, the frame y down).
    private static Rectangle FilledPart(Image image, in ElementFrame frame, in Rect pivotRect)
    {
        // The y axis flips here: with pivotRect from -50 to 50 and the lowest 30 units filled,
        // filled.YMax is -20, so the part starts 70 units below the top and is 30 high, before
        // scaling.
        var filled = image.GetFilledRect(pivotRect);
        var local = frame.Local;
        return new Rectangle(
            local.X + (filled.XMin - pivotRect.XMin) * frame.ScaleX,
            local.Y + (pivotRect.YMax - filled.YMax) * frame.ScaleY,
            filled.Width * frame.ScaleX,
            filled.Height * frame.ScaleY);
    }

    private static void Fill(ShapeAtlas atlas, Image image, Rectangle r, float unit, RlColor color, RlColor? bottom)
    {
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                // The bottom colour has an effect for plain rectangles alone; the other cases
                // ignore it.
                if (bottom is { } b) DrawRectangleGradientEx(r, color, b, color, b);
                else DrawRectangleRec(r, color);
                break;
            case ImageShape.RoundedRectangle:
                atlas.RoundedRect(r, image.CornerRadius * unit, color);
                break;
            default:
                // Icons keep their proportions: in a frame that is not square they use the centred
                // square and leave the rest empty.
                IconPainter.Draw(atlas, image.Shape, Square(r), image.Thickness * unit, color);
                break;
        }
    }

    private static void Outline(Image image, Rectangle r, float unit, RlColor color)
    {
        var width = image.OutlineWidth * unit;
        // Pulled in by half the line width on each side. The corner radius below shrinks by the
        // same amount to keep the curves concentric: width 4 and radius 12 give an inset of 2 and
        // a radius of 10.
        var inner = new Rectangle(r.X + width * 0.5f, r.Y + width * 0.5f, r.Width - width, r.Height - width);
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                DrawRectangleLinesEx(r, width, color);
                break;
            case ImageShape.RoundedRectangle:
                DrawRectangleRoundedLinesEx(inner, Roundness(inner, image.CornerRadius * unit - width * 0.5f), 0, width, color);
                break;
            // Round shapes get a ring whose outer rim is the shape's own. A shape that matches
            // none of the three cases gets no outline.
            case var round when ImageShapes.IsRound(round):
                var square = Square(r);
                var radius = square.Width * 0.5f;
                DrawRing(Center(square), radius - width, radius, 0f, 360f, 0, color);
                break;
        }
    }

    // Pie of a radial fill. Round shapes draw their own sector; others are clipped to their rect.
    private static void Radial(Image image, Rectangle r, float unit, RlColor color, ScissorStack scissors, Rect screenBounds)
    {
        if (image.FillAmount <= 0f) return;
        image.GetRadialFill(out var start, out var sweep);
        // Canvas angles turn counter-clockwise with y up; Raylib's turn clockwise with y down.
        var from = -start;
        // Negating both angles mirrors the turn: a start of 90 with a sweep of 90 runs from up to
        // left, and becomes -90 to -180, which is up to left in Raylib as well. Raylib swaps the
        // two when the end is the smaller.
        var to = -(start + sweep);
        var square = Square(r);
        var centre = Center(square);
        var radius = square.Width * 0.5f;
        switch (image.Shape)
        {
            // Comes before the test for round shapes so that a ring keeps its hole instead of
            // becoming a solid sector.
            case ImageShape.Ring:
                DrawRing(centre, MathF.Max(0f, radius - image.Thickness * unit), radius, from, to, 0, color);
                break;
            case var round when ImageShapes.IsRound(round):
                DrawCircleSector(centre, radius, from, to, 0, color);
                break;
            default:
                var rectCentre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                // Half the diagonal, so the sector reaches the corners: a 60 by 80 rectangle needs
                // 50. The scissor then trims what sticks out past the sides.
                var reach = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
                scissors.Push(screenBounds);
                DrawCircleSector(rectCentre, reach, from, to, 0, color);
                // Popped at once, so the outline drawn afterwards is not cut by this clip.
                scissors.Pop();
                break;
        }
    }

    private static float Roundness(Rectangle r, float radius)
    {
        // Raylib wants roundness from 0 to 1, where 1 is a radius of half the short side: 10
        // pixels in an 80 by 40 rectangle give 0.5. The clamp also catches a radius made negative
        // by a thick outline, and an empty rectangle returns 0 before the division.
        var shortSide = MathF.Min(r.Width, r.Height);
        return shortSide <= 0f ? 0f : Mathf.Clamp01(radius * 2f / shortSide);
    }

    /// <summary>The largest square centred in <paramref name="r"/>.</summary>
    public static Rectangle Square(Rectangle r)
    {
        // For example, 100 by 40 at (0, 0) gives a side of 40 at (30, 0).
        var side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
    }

    public static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
