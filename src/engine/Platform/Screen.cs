namespace Moonbrook.Engine.Platform;

/// <summary>The drawable area in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;

    public static int Height { get; private set; } = 1170;

    public static float Dpi { get; set; } = 96f;

    /// <summary>Fraction of the window size the 3D scene is rendered at (1 = full resolution).</summary>
    public static float ResolutionScale { get; set; } = 1f;

    /// <summary>Raised when the size changes, after the new values are set.</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Resized?.Invoke();
    }
}
