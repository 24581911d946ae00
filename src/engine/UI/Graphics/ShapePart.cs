namespace Moonbrook.Engine.UI.Graphics;

/// <summary>One filled part of a <see cref="ShapeDrawing"/>; lengths are fractions of the square's side.</summary>
public readonly record struct ShapePart(ShapePartKind Kind, float X, float Y, float Width, float Height, float Radius, ShapeTone Tone);

public enum ShapePartKind
{
    Disc,
    RoundedRectangle,
}
