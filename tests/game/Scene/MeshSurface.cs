using System.Numerics;

namespace Moonbrook.Game.Tests.Scenes;

/// <summary>Points on the surface of the built-in shapes as they are placed in the world, for checking what a player would see touch.</summary>
internal static class MeshSurface
{
    private const int Around = 24;
    private const int Rings = 8;

    /// <summary>Points spread over the surface of <paramref name="renderer"/>'s shape, in world space.</summary>
    public static IEnumerable<Vector3> Points(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorldMatrix;
        foreach (var local in LocalPoints(renderer.Shape)) yield return Vector3.Transform(local, world);
    }

    /// <summary>Every surface point of every drawn mesh under <paramref name="root"/>.</summary>
    public static IEnumerable<Vector3> Points(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsDrawn).SelectMany(Points);

    /// <summary>The window-pixel box (top-left origin) around every drawn mesh under <paramref name="root"/>, seen through <paramref name="camera"/>.</summary>
    public static Rect ScreenRect(GameObject root, Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in Points(root))
        {
            var screen = camera.WorldToScreenPoint(point);
            var flat = new Vector2(screen.X, screen.Y);
            min = Vector2.Min(min, flat);
            max = Vector2.Max(max, flat);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Asserts that <paramref name="element"/> sits just above what <paramref name="camera"/> shows of <paramref name="figure"/>, centred over it.</summary>
    public static void AssertRidesAbove(RectTransform element, GameObject figure, Camera camera, string when)
    {
        var seen = ScreenRect(figure, camera);
        var rect = element.ScreenRect;
        Assert.True(rect.YMax <= seen.YMin + 1f && rect.YMax > seen.YMin - 80f, $"{when}: the element ends at y {rect.YMax:0}, the figure's top is at {seen.YMin:0}");
        Assert.InRange(rect.Center.X, seen.XMin, seen.XMax);
    }

    /// <summary>Whether <paramref name="point"/> lies inside <paramref name="renderer"/>'s shape (under a ground plane counts as inside).</summary>
    public static bool Inside(MeshRenderer renderer, Vector3 point)
    {
        var p = Vector3.Transform(point, renderer.Transform.WorldToLocalMatrix);
        var radial = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        return renderer.Shape switch
        {
            PrimitiveShape.Box => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f,
            PrimitiveShape.Sphere => p.Length() < 0.5f,
            PrimitiveShape.Capsule => new Vector3(p.X, MathF.Max(0f, MathF.Abs(p.Y) - 0.5f), p.Z).Length() < 0.5f,
            PrimitiveShape.Cylinder => MathF.Abs(p.Y) < 1f && radial < 0.5f,
            PrimitiveShape.Cone => p.Y > -0.5f && p.Y < 0.5f && radial < 0.5f * (0.5f - p.Y),
            PrimitiveShape.Plane => p.Y < 0f && MathF.Abs(p.X) < 5f && MathF.Abs(p.Z) < 5f,
            PrimitiveShape.Torus => new Vector2(radial - 0.5f, p.Y).Length() < 0.15f,
            _ => throw new ArgumentException($"no inside test for {renderer.Shape}"),
        };
    }

    /// <summary>The drawn meshes that <paramref name="eye"/> is inside of, or whose surface comes within <paramref name="clearance"/> of it.</summary>
    public static IEnumerable<string> MeshesCloserThan(Vector3 eye, float clearance)
    {
        return World.Current.Graphics.Renderers.Where(m => m.IsDrawn && (Inside(m, eye) || Points(m).Any(p => Vector3.Distance(p, eye) < clearance)))
            .Select(m => m.Transform.Parent?.Name + "/" + m.Name);
    }

    private static IEnumerable<Vector3> LocalPoints(PrimitiveShape shape)
    {
        switch (shape)
        {
            case PrimitiveShape.Cone:
                for (var ring = 0; ring <= Rings; ring++)
                {
                    var y = -0.5f + ring / (float)Rings;
                    foreach (var p in Circle(0.5f * (0.5f - y), y)) yield return p;
                }
                break;
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Capsule:
                for (var ring = 0; ring <= Rings; ring++)
                    foreach (var p in Circle(0.5f, -1f + 2f * ring / Rings)) yield return p;
                break;
            case PrimitiveShape.Sphere:
                for (var ring = 0; ring <= Rings; ring++)
                {
                    var y = -0.5f + ring / (float)Rings;
                    foreach (var p in Circle(MathF.Sqrt(MathF.Max(0f, 0.25f - y * y)), y)) yield return p;
                }
                break;
            default:
                // A grid over each face of the box around the shape (a box, a flat plane, a torus's ring).
                var e = shape switch
                {
                    PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
                    PrimitiveShape.Torus => new Vector3(0.65f, 0.15f, 0.65f),
                    _ => new Vector3(0.5f),
                };
                const int steps = 4;
                for (var x = -steps; x <= steps; x++)
                for (var y = -steps; y <= steps; y++)
                for (var z = -steps; z <= steps; z++)
                    if (Math.Abs(x) == steps || Math.Abs(y) == steps || Math.Abs(z) == steps)
                        yield return new Vector3(x * e.X, y * e.Y, z * e.Z) / steps;
                break;
        }
    }

    private static IEnumerable<Vector3> Circle(float radius, float y)
    {
        for (var i = 0; i < Around; i++)
        {
            var a = 2f * MathF.PI * i / Around;
            yield return new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
        }
    }
}
