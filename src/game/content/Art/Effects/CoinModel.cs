using System.Numerics;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Content.Art;

/// <summary>Builds a gold coin standing on its edge (facing ±z), <see cref="Diameter"/> across, with a darker rim and a star.</summary>
public static class CoinModel
{
    public const float Diameter = 0.4f;
    private const float Thickness = 0.06f;

    public static GameObject Build(Transform? parent = null)
    {
        return World.Current.Build(() =>
        {
            var coin = Shapes.Node(parent, "Coin");
            var t = coin.Transform;
            var upright = new Vector3(90, 0, 0);
            // The raised face stands proud of the darker rim on both sides.
            Shapes.Mesh(t, "Rim", PrimitiveShape.Cylinder, GameIcons.CoinRimGold, Vector3.Zero, new Vector3(Diameter, Thickness / 2, Diameter), upright);
            Shapes.Glowing(t, "Face", PrimitiveShape.Cylinder, GameIcons.CoinGold, GameIcons.CoinGold * 0.15f, Vector3.Zero, new Vector3(Diameter * 0.8f, Thickness * 0.65f, Diameter * 0.8f), upright);
            // A four-pointed star embossed on both faces.
            for (var side = -1; side <= 1; side += 2)
            {
                var z = side * Thickness * 0.66f;
                Shapes.Mesh(t, "Star", PrimitiveShape.Box, GameIcons.CoinRimGold, new Vector3(0, 0, z), new Vector3(Diameter * 0.16f, Diameter * 0.16f, 0.012f), new Vector3(0, 0, 45));
                Shapes.Mesh(t, "StarTall", PrimitiveShape.Box, GameIcons.CoinRimGold, new Vector3(0, 0, z), new Vector3(Diameter * 0.06f, Diameter * 0.5f, 0.012f));
                Shapes.Mesh(t, "StarWide", PrimitiveShape.Box, GameIcons.CoinRimGold, new Vector3(0, 0, z), new Vector3(Diameter * 0.5f, Diameter * 0.06f, 0.012f));
            }
            return coin;
        });
    }
}
