using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Content.Levels;

/// <summary>
/// Every number of the training level that an editor would have set on its objects. The player's
/// own numbers (zones, stamina drain, speeds) are in <see cref="PlayerTuning"/>.
/// </summary>
public static class TrainingTuning
{
    /// <summary>Points each target of the course needs before it bursts, by course position: a success counts 3, a near miss 1.</summary>
    public static readonly int[] TargetPoints = [6, 6, 7, 9, 9, 12];

    /// <summary>How targets come back into view, alternating along the course.</summary>
    public static SpawnAnimationType SpawnAnimation(int index) => index % 2 == 0 ? SpawnAnimationType.ScaleUp : SpawnAnimationType.Rotate;

    /// <summary>Flames a burning target or wizard can show.</summary>
    public const int TargetFlames = 9;
    public const int WizardFlames = 6;

    /// <summary>Wand shot effects per combo tier; they take turns, so quick shots do not cut each other short.</summary>
    public const int WandEffectsPerTier = 2;

    /// <summary>Pooled bolts per combo tier: more than can fly at once.</summary>
    public const int ProjectilesPerTier = 6;

    /// <summary>The player wizard's hit points (damage only happens in duels).</summary>
    public const int WizardHp = 200;

    /// <summary>
    /// The wizard's body for the obstacle hop: a capsule around the robe's hem with a stride to
    /// spare, so the hop takes off before the hem reaches the obstacle.
    /// </summary>
    public const float BodyRadius = PlayerTuning.HemRadius + TakeOffReach;

    /// <summary>How far ahead of the hem an obstacle starts the hop.</summary>
    public const float TakeOffReach = 0.3f;
    public const float BodyHeight = 1.5f;
}
