using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Typography;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>Draws a text's cached layout, with its outline or shadow first.</summary>
internal static class TextPainter
{
    // Directions of the outline copies: eight around the glyph read as a solid ring at UI sizes.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public static void Draw(Text text, in ElementFrame frame, in Rect pivotRect, float alpha, UiFontSet fonts)
    {
        var layout = text.GetLayout(pivotRect.Size, fonts);
        if (layout.Pieces.Count == 0) return;
        var font = fonts.For(text.Bold);
        var baseColor = text.Color * text.StateTint;
        var effect = ShapePainter.Convert(text.EffectColor, alpha * baseColor.A);
        var distance = text.EffectDistance * frame.UnitScale;

        frame.Begin();
        if (text.Effect == TextEffect.Outline && distance > 0f && effect.A > 0)
        {
            foreach (var direction in OutlineDirections) DrawPieces(layout, frame, font, direction * distance, effect, null);
        }
        else if (text.Effect == TextEffect.Shadow && distance > 0f && effect.A > 0)
        {
            DrawPieces(layout, frame, font, new Vector2(distance, distance), effect, null);
        }
        DrawPieces(layout, frame, font, Vector2.Zero, default, (baseColor, alpha));
        frame.End();
    }

    // Effect copies pass one fixed colour; the face passes the text colour so run colours can replace it.
    private static void DrawPieces(TextLayout layout, in ElementFrame frame, UiFont font, Vector2 offset, Raylib_cs.Color fixedColor, (Color Base, float Alpha)? face)
    {
        var pieces = layout.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var color = face is { } f ? ShapePainter.Convert(piece.Color is { } run ? run with { A = run.A * f.Base.A } : f.Base, f.Alpha) : fixedColor;
            if (color.A == 0) continue;
            var position = frame.Point(piece.X, piece.Y) + offset;
            font.Draw(piece.Value, position, piece.Size * frame.ScaleY, color);
        }
    }
}
