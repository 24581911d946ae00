namespace Moonbrook.Engine.UI.Graphics;

/// <summary>
/// What an image draws: one of the engine's own shapes below, or one a game registered with its
/// drawing through <see cref="ImageShapes.Register"/>. Shapes from <see cref="Circle"/> on, and
/// every registered one, keep their aspect: they fill the largest square centred in the rect.
/// </summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>Pointing up; rotate the rect for other directions.</summary>
    Triangle,

    /// <summary>Pointing right.</summary>
    Arrow,
    Star,
    Heart,
    Lock,
    Play,
    Pause,
    Check,
    Cross,
    Plus,

    /// <summary>A cog wheel (settings).</summary>
    Gear,
}
