namespace Moonbrook.Game.Media;

/// <summary>The game's own picture shapes, drawn in the image's colour (coordinates are fractions of the side, y down).</summary>
public static class GameIcons
{
    /// <summary>The gold of a coin's face, wherever a coin is drawn.</summary>
    public static readonly Color CoinGold = Color.FromHex("#FFC83D");

    /// <summary>The darker gold of a coin's rim.</summary>
    public static readonly Color CoinRimGold = Color.FromHex("#E09A1A");

    /// <summary>A gold coin: a dark rim, the face with a pressed ring and a glint.</summary>
    public static readonly ImageShape Coin = ImageShapes.Register(new ShapeDrawing(round: true)
        .Disc(0.5f, 0.5f, 0.5f, ShapeTone.Darker(0.78f))
        .Disc(0.5f, 0.5f, 0.4f)
        .Disc(0.5f, 0.5f, 0.3f, ShapeTone.Darker(0.86f))
        .Disc(0.5f, 0.5f, 0.25f)
        .Disc(0.36f, 0.3f, 0.06f, ShapeTone.Lighter(0.55f)));

    /// <summary>A hand pointing up with its index finger (tutorial prompts).</summary>
    public static readonly ImageShape Hand = ImageShapes.Register(new ShapeDrawing()
        .RoundedRectangle(0.36f, 0.04f, 0.18f, 0.56f, 0.09f)
        .RoundedRectangle(0.28f, 0.42f, 0.56f, 0.54f, 0.14f)
        .RoundedRectangle(0.53f, 0.34f, 0.15f, 0.3f, 0.075f)
        .RoundedRectangle(0.68f, 0.38f, 0.15f, 0.28f, 0.075f)
        .RoundedRectangle(0.14f, 0.5f, 0.2f, 0.3f, 0.1f));
}
