using System.Numerics;

namespace Moonbrook.Game.Tests.Feel;

/// <summary>What the main camera shows of particles and objects, in window pixels.</summary>
internal static class OnScreen
{
    /// <summary>How many particles <paramref name="system"/> shows, their median drawn width and how wide their cloud spreads.</summary>
    public static (int Count, float MedianSize, float Spread) Particles(ParticleSystem system)
    {
        var camera = Camera.Main!;
        var sizes = new List<float>();
        var points = new List<Vector2>();
        foreach (var p in system.Particles)
        {
            var centre = system.WorldPosition(p);
            points.Add(Point(camera, centre));
            sizes.Add(Width(camera, centre, system.CurrentSize(p)));
        }
        if (sizes.Count == 0) return (0, 0f, 0f);
        sizes.Sort();
        return (sizes.Count, sizes[sizes.Count / 2], Spread(points));
    }

    /// <summary>The widest distance across <paramref name="points"/> seen through the main camera.</summary>
    public static float Spread(IEnumerable<Vector3> points) => Spread(points.Select(p => Point(Camera.Main!, p)).ToList());

    private static float Spread(List<Vector2> points)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return MathF.Max(max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 Point(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static float Width(Camera camera, Vector3 centre, float size) =>
        Vector2.Distance(Point(camera, centre), Point(camera, centre + camera.Transform.Right * size));
}
