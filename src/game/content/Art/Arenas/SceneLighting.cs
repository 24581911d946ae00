using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>The arenas' light: one warm sun from the upper left at about 45 degrees; the sky gives the cool ambient.</summary>
public static class SceneLighting
{
    /// <summary>Direction the sunlight travels for a view along +z: down, to the right and into the scene.</summary>
    public static readonly Vector3 SunDirection = new(0.7f, -1f, 0.45f);

    /// <summary>A sun travelling along <paramref name="direction"/> (default <see cref="SunDirection"/>).</summary>
    public static Light AddSun(Transform parent, Vector3? direction = null, float intensity = 1.15f)
    {
        var sun = Shapes.Node(parent, "Sun");
        sun.Transform.LocalRotation = VectorMath.LookRotation(direction ?? SunDirection);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = ArtPalette.Sun;
        light.Intensity = intensity;
        return light;
    }
}
