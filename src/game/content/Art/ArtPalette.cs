/*
 * Holds the named colours that the models, scenery and sun draw on, each parsed from its hex text
 * once, when the type is initialised. Builders read most of them by name, but the confetti colours
 * by index, wrapped to the array's length, so reordering that array recolours the meadow's
 * flowers.
 */
namespace Moonbrook.Game.Content.Art;

/// <summary>The shared colours of the art direction, so every model draws from one palette.</summary>
public static class ArtPalette
{
    public static readonly Color Meadow = Color.FromHex("#5FAE5B");
    public static readonly Color MeadowDark = Color.FromHex("#4E9A4C");
    public static readonly Color Path = Color.FromHex("#C9A86A");
    /// <summary>
    /// Drawn under the path on shapes 0.2 wider and slightly lower, so only a rim of it shows.
    /// </summary>
    public static readonly Color PathEdge = Color.FromHex("#B08E55");
    public static readonly Color Stone = Color.FromHex("#9AA0B5");
    /// <summary>
    /// A fixed darker tone for alternate wall stones, arch feet and lintels; it is not worked out
    /// from Stone, so change the two together.
    /// </summary>
    public static readonly Color StoneShadow = Color.FromHex("#6B7085");

    public static readonly Color TargetGlow = Color.FromHex("#7FE3E0");
    public static readonly Color TargetBody = Color.FromHex("#4A9FBF");
    public static readonly Color RivalTargetGlow = Color.FromHex("#FF8A7A");
    public static readonly Color RivalTargetBody = Color.FromHex("#C2413B");

    /// <summary>
    /// The last confetti colour repeats this hex as its own literal, so editing one leaves the
    /// other as it was.
    /// </summary>
    public static readonly Color MagicPlain = Color.FromHex("#9FD8FF");
    public static readonly Color MagicCombo = Color.FromHex("#B78CFF");
    public static readonly Color MagicBlaze = Color.FromHex("#FFB347");

    public static readonly Color Wood = Color.FromHex("#B9834A");
    public static readonly Color WoodDark = Color.FromHex("#8A5A30");
    public static readonly Color Bark = Color.FromHex("#7A5236");
    public static readonly Color Leaves = Color.FromHex("#3F8F55");
    public static readonly Color LeavesLight = Color.FromHex("#4FA866");
    public static readonly Color Clay = Color.FromHex("#D9825B");
    public static readonly Color ClayDark = Color.FromHex("#A85A3C");

    public static readonly Color Ink = Color.FromHex("#2D2D2D");
    public static readonly Color WandWood = Color.FromHex("#5A3A22");

    public static readonly Color Sun = Color.FromHex("#FFE2B8");

    /// <summary>Bright paper colours for confetti.</summary>
    public static readonly Color[] Confetti =
    [
        Color.FromHex("#FFD23F"), Color.FromHex("#3DDC84"), Color.FromHex("#3D6FE0"),
        Color.FromHex("#E040FB"), Color.FromHex("#FF4D4D"), Color.FromHex("#9FD8FF"),
    ];
}
