namespace Moonbrook.Engine.UI.Graphics;

/// <summary>How an image shows its <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie sweep around the centre.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Linear fills use the origins along their axis (a vertical fill from the
/// bottom or the top); any other value means the axis's start (bottom or left). A radial fill
/// starts at the given side of the centre.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Left,
    Top,
    Right,
}
