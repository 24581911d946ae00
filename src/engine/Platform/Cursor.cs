namespace Moonbrook.Engine.Platform;

/// <summary>The desktop's system mouse cursor; the window host shows or hides it to match.</summary>
public static class Cursor
{
    public static bool Visible { get; set; } = true;
}
