namespace Moonbrook.Engine;

/// <summary>
/// What an image draws. Shapes from <see cref="Circle"/> on keep their aspect: they fill the
/// largest square centred in the rect.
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
    Coin,
    Lock,
    Play,
    Pause,
    Check,
    Cross,
    Plus,

    /// <summary>A hand pointing up with its index finger (tutorial prompts).</summary>
    Hand,

    /// <summary>A cog wheel (settings).</summary>
    Gear,
}
