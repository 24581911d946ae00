namespace Moonbrook.Engine.UI.Graphics;

/// <summary>The image's colour as it is (the default), darkened or lightened.</summary>
public readonly record struct ShapeTone(ShapeToneKind Kind, float Amount)
{
    /// <summary>Each channel times <paramref name="factor"/>.</summary>
    public static ShapeTone Darker(float factor) => new(ShapeToneKind.Darker, factor);

    /// <summary>Each channel moved <paramref name="fraction"/> of the way to white.</summary>
    public static ShapeTone Lighter(float fraction) => new(ShapeToneKind.Lighter, fraction);
}

public enum ShapeToneKind
{
    Same,
    Darker,
    Lighter,
}
