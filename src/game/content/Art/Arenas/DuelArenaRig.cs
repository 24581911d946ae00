namespace Moonbrook.Game.Content.Art;

/// <summary>
/// The built duel platform: where each wizard stands (facing the other), two target spots on each
/// side (front, +z, turned to the wizard who shoots at them), the walking paths and a camera spot behind the player.
/// </summary>
public sealed class DuelArenaRig
{
    internal DuelArenaRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Light Sun { get; internal set; } = null!;

    /// <summary>The player's standing spot, near the camera, facing the rival.</summary>
    public Transform PlayerSpot { get; internal set; } = null!;

    public Transform RivalSpot { get; internal set; } = null!;

    /// <summary>Targets on the player's half: the rival shoots these.</summary>
    public IReadOnlyList<Transform> PlayerSideTargetSpots { get; internal set; } = [];

    /// <summary>Targets on the rival's half: the player shoots these.</summary>
    public IReadOnlyList<Transform> RivalSideTargetSpots { get; internal set; } = [];

    /// <summary>Behind and above the player, looking over the platform.</summary>
    public Transform CameraSpot { get; internal set; } = null!;

    /// <summary>The middle of the platform, on the rune circle between the two wizards.</summary>
    public Transform CenterSpot { get; internal set; } = null!;

    /// <summary>The points the player walks back and forth between, left to right, on the player's line.</summary>
    public IReadOnlyList<Transform> PlayerPath { get; internal set; } = [];

    /// <summary>The rival's points, right to left, on the rival's line.</summary>
    public IReadOnlyList<Transform> RivalPath { get; internal set; } = [];

    /// <summary>How far either wizard may walk to each side of their spot.</summary>
    public float WalkHalfWidth => DuelArena.WalkHalfWidth;
}
