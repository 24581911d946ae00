namespace Moonbrook.Game.Content.Art;

/// <summary>
/// A built breakable prop. <see cref="Root"/> carries the box collider and the "BreakableObject"
/// tag; <see cref="Shattered"/> starts inactive and its direct children are the loose pieces.
/// </summary>
public sealed class PropRig
{
    public const string BreakableTag = "BreakableObject";

    internal PropRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public BoxCollider Collider { get; internal set; } = null!;

    /// <summary>The intact look.</summary>
    public GameObject Model { get; internal set; } = null!;

    public GameObject Shattered { get; internal set; } = null!;

    public IReadOnlyList<Rigidbody> Fragments { get; internal set; } = [];
}
