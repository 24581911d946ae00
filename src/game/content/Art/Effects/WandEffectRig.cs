namespace Moonbrook.Game.Content.Art;

/// <summary>
/// A built wand shot effect, facing +z: a spiral of sparks at the tip and a fire bolt streaking
/// forward, each on its own node with a clip player and a clip ("spiral", "firebolt"), and two
/// lights that start dark. <see cref="WandFx"/> starts hidden.
/// </summary>
public sealed class WandEffectRig
{
    internal WandEffectRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public ProjectileTier Tier { get; internal set; }

    /// <summary>The effect's visible part.</summary>
    public GameObject WandFx { get; internal set; } = null!;

    public GameObject SpiralNode { get; internal set; } = null!;

    public GameObject FireBoltNode { get; internal set; } = null!;

    public ClipPlayer SpiralPlayer { get; internal set; } = null!;

    public ClipPlayer FireBoltPlayer { get; internal set; } = null!;

    public AnimationClip SpiralClip { get; internal set; } = null!;

    public AnimationClip FireBoltClip { get; internal set; } = null!;

    /// <summary>The bolt's streaming particles (a trigger volume can listen for them).</summary>
    public ParticleSystem FireBoltParticles { get; internal set; } = null!;

    public ParticleSystem SpiralParticles { get; internal set; } = null!;

    public Light FireBoltLight { get; internal set; } = null!;

    public Light WandFireLight { get; internal set; } = null!;
}
