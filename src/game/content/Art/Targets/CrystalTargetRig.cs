namespace Moonbrook.Game.Content.Art;

/// <summary>
/// A built crystal target: the two looks (player side, rival side) with their pivots on the
/// pedestal top, the points shots go to, and one shattered set per look. The target's front (+z)
/// should face the shooter.
/// </summary>
public sealed class CrystalTargetRig
{
    internal CrystalTargetRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Transform Pedestal { get; internal set; } = null!;

    /// <summary>The look while the player aims at it.</summary>
    public GameObject PlayerModel { get; internal set; } = null!;

    /// <summary>The look while the rival aims at it (tinted red).</summary>
    public GameObject OpponentModel { get; internal set; } = null!;

    /// <summary>Shards of the player look; the set starts inactive, its direct children are the fragments.</summary>
    public GameObject PlayerFragments { get; internal set; } = null!;

    public GameObject OpponentFragments { get; internal set; } = null!;

    /// <summary>Where successes go: the crystal's crown.</summary>
    public Transform Head { get; internal set; } = null!;

    /// <summary>Points on the crystal where near misses land.</summary>
    public IReadOnlyList<Transform> SuccessPoints { get; internal set; } = [];

    /// <summary>Points beside the crystal where misses go.</summary>
    public IReadOnlyList<Transform> FailPoints { get; internal set; } = [];

    /// <summary>Where the duel crosshair points: the middle of the crystal.</summary>
    public Transform Aim { get; internal set; } = null!;

    /// <summary>An impulse per shard that throws the fragments about a unit or two.</summary>
    public float FragmentImpulse => CrystalTargetModel.FragmentImpulse;

    /// <summary>Shows the look of one side and hides the other.</summary>
    public void ShowLook(bool playerSide)
    {
        PlayerModel.SetActive(playerSide);
        OpponentModel.SetActive(!playerSide);
    }
}
