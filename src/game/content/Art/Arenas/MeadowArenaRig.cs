namespace Moonbrook.Game.Content.Art;

/// <summary>
/// The built training meadow: the course the player walks ("Waypoint0" onwards), one target spot
/// per waypoint (front, +z, turned to that waypoint), two prop spots beside each target, and the
/// obstacles on the path (colliders tagged "Obstacle").
/// </summary>
public sealed class MeadowArenaRig
{
    public const string ObstacleTag = "Obstacle";

    internal MeadowArenaRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Light Sun { get; internal set; } = null!;

    public IReadOnlyList<Transform> Waypoints { get; internal set; } = [];

    public IReadOnlyList<Transform> TargetSpots { get; internal set; } = [];

    public IReadOnlyList<Transform> PropSpots { get; internal set; } = [];

    public IReadOnlyList<BoxCollider> Obstacles { get; internal set; } = [];
}
