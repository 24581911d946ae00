namespace Moonbrook.Engine.UI.Graphics;

/// <summary>The shapes a game adds to the engine's own, each registered with its drawing.</summary>
public static class ImageShapes
{
    // Registered shapes take ids from here up, clear of the engine's own.
    private const int FirstRegistered = 256;

    private static readonly List<ShapeDrawing> Registered = new();

    public static ImageShape Register(ShapeDrawing drawing)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        Registered.Add(drawing);
        return (ImageShape)(FirstRegistered + Registered.Count - 1);
    }

    /// <summary>The drawing <paramref name="shape"/> was registered with; null for the engine's own shapes.</summary>
    public static ShapeDrawing? DrawingOf(ImageShape shape)
    {
        var index = (int)shape - FirstRegistered;
        return index >= 0 && index < Registered.Count ? Registered[index] : null;
    }

    /// <summary>True for shapes that are hit, outlined and filled radially as a disc.</summary>
    public static bool IsRound(ImageShape shape) =>
        shape is ImageShape.Circle or ImageShape.Ring || DrawingOf(shape) is { Round: true };
}
