namespace Moonbrook.Engine.UI.Graphics;

/// <summary>
/// How a registered shape is drawn: filled discs and rounded rectangles, in order, in a unit
/// square (x to the right, y down, both 0 to 1), each in the image's colour or a shade of it.
/// </summary>
public sealed class ShapeDrawing
{
    private readonly List<ShapePart> _parts = new();

    /// <param name="round">The shape is hit, outlined and filled radially as a disc, like a circle.</param>
    public ShapeDrawing(bool round = false) => Round = round;

    public bool Round { get; }

    public IReadOnlyList<ShapePart> Parts => _parts;

    /// <summary>A disc centred on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public ShapeDrawing Disc(float x, float y, float radius, ShapeTone tone = default)
    {
        _parts.Add(new ShapePart(ShapePartKind.Disc, x, y, 0f, 0f, radius, tone));
        return this;
    }

    /// <summary>A rectangle from its top-left corner (<paramref name="x"/>, <paramref name="y"/>) with rounded corners.</summary>
    public ShapeDrawing RoundedRectangle(float x, float y, float width, float height, float radius, ShapeTone tone = default)
    {
        _parts.Add(new ShapePart(ShapePartKind.RoundedRectangle, x, y, width, height, radius, tone));
        return this;
    }
}
