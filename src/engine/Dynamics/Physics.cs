using System.Numerics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>Physics settings and queries of the current world.</summary>
public static class Physics
{
    private static PhysicsWorld Current => World.Current.PhysicsWorld;

    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    public static float GroundHeight
    {
        get => Current.GroundHeight;
        set => Current.GroundHeight = value;
    }

    public static bool GroundEnabled
    {
        get => Current.GroundEnabled;
        set => Current.GroundEnabled = value;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every live collider touching the ball, triggers included; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results) => Current.OverlapSphere(center, radius, results);
}
