using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>
/// Walking paths. The levels are open ground without obstacles, so a path is the straight line
/// between the two points on the ground plane.
/// </summary>
public static class NavmeshHelper
{
    /// <summary>Height of the ground plane paths run on.</summary>
    public const float GroundHeight = 0f;

    /// <summary>The path's corner points from <paramref name="start"/> to <paramref name="end"/>; only <paramref name="end"/> when both are the same spot.</summary>
    public static Vector3[] GetPath(Vector3 start, Vector3 end)
    {
        var from = OnGround(start);
        var to = OnGround(end);
        return Vector3.DistanceSquared(from, to) < 1e-8f ? [end] : [from, to];
    }

    private static Vector3 OnGround(Vector3 point) => point with { Y = GroundHeight };
}
