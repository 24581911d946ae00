using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// A faceted crystal: a cube stood on its corner and stretched upright, so it shows six facets and
/// two points. Sizes are the finished height and width.
/// </summary>
internal static class Gem
{
    // Stands the cube's body diagonal upright (roll 45°, then pitch by atan(1/sqrt 2)).
    private static readonly Vector3 OnCorner = new(-35.264f, 0, 45f);
    private static readonly float Diagonal = MathF.Sqrt(3f);
    private const float CornerWidth = 1.633f;

    public static MeshRenderer Build(Transform parent, string name, Color color, Color glow, Vector3 position, float height, float width, Vector3 tilt = default)
    {
        var node = Shapes.Node(parent, name, position, tilt).Transform;
        node.LocalScale = new Vector3(width / CornerWidth, height / Diagonal, width / CornerWidth);
        return Shapes.Glowing(node, "Facets", PrimitiveShape.Box, color, glow, Vector3.Zero, Vector3.One, OnCorner);
    }
}
