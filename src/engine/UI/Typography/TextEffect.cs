namespace Moonbrook.Engine.UI.Typography;

/// <summary>Keeps text legible over the 3D scene.</summary>
public enum TextEffect
{
    None,

    /// <summary>A ring of the effect colour around every glyph.</summary>
    Outline,

    /// <summary>One copy in the effect colour, offset down and right.</summary>
    Shadow,
}
