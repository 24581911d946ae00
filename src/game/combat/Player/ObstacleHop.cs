using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The two legs of a hop over an obstacle lying across the runner's way along x: up to an apex
/// above the obstacle's top, then down to a landing beyond it. Both legs are straight, so each is
/// placed where the hem of a body <c>hemRadius</c> wide stays above the top for as long as it is
/// over the obstacle: the rise steepens when the take-off is close, and the landing lies far enough
/// out that the descent only reaches the top once the hem is past the far face.
/// </summary>
public static class ObstacleHop
{
    /// <summary>Height of the apex above the obstacle's top.</summary>
    public const float Rise = 0.5f;

    /// <summary>The shortest forward reach of the descent.</summary>
    public const float MinimumDescent = 0.5f;

    /// <summary>How far above the top the hem keeps while it is over the obstacle.</summary>
    public const float HemClearance = 0.1f;

    public readonly record struct Legs(Vector3 Apex, Vector3 Landing);

    /// <summary>The hop of a runner standing at <paramref name="from"/> (its feet) over <paramref name="obstacle"/>.</summary>
    public static Legs Plan(Vector3 from, Bounds obstacle, float hemRadius)
    {
        // Travel coordinate u: distance along the way from the obstacle's near face.
        var direction = from.X > obstacle.Center.X ? -1f : 1f;
        var nearFace = direction < 0 ? obstacle.Max.X : obstacle.Min.X;
        var depth = obstacle.Size.X;
        var start = direction * (from.X - nearFace);
        var apexHeight = obstacle.Max.Y + Rise;
        var clear = obstacle.Max.Y + HemClearance - from.Y;
        var climb = apexHeight - from.Y;

        // The hem's front reaches the near face after `gap`; by then it must be above the top.
        var gap = -start - hemRadius;
        var ahead = clear <= 0f ? depth : Math.Clamp(gap * climb / clear, 0f, depth);
        var apexU = start + ahead;

        // The hem's back leaves the far face at `past`; the descent may only reach the top there.
        var past = depth + hemRadius;
        var overTop = apexHeight - (obstacle.Max.Y + HemClearance);
        var landingU = (apexHeight * past - (obstacle.Max.Y + HemClearance) * apexU) / overTop;
        landingU = MathF.Max(landingU, MathF.Max(apexU + MinimumDescent, past));

        var apex = new Vector3(nearFace + direction * apexU, apexHeight, from.Z);
        var landing = new Vector3(nearFace + direction * landingU, 0f, 0f);
        return new Legs(apex, landing);
    }
}
