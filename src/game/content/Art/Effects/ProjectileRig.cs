namespace Moonbrook.Game.Content.Art;

/// <summary>A built bolt: a glowing core with a halo and a trail, a muzzle puff and a hit burst with its flash.</summary>
public sealed class ProjectileRig
{
    internal ProjectileRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public ProjectileTier Tier { get; internal set; }

    public MeshRenderer Core { get; internal set; } = null!;

    public MeshRenderer Halo { get; internal set; } = null!;

    /// <summary>Emits while the bolt flies (world space, so it streams behind).</summary>
    public ParticleSystem Trail { get; internal set; } = null!;

    /// <summary>A puff to play where the bolt leaves the wand.</summary>
    public ParticleSystem Muzzle { get; internal set; } = null!;

    /// <summary>Sparks to play where the bolt lands.</summary>
    public ParticleSystem Explosion { get; internal set; } = null!;

    /// <summary>The point-light flash of the hit, next to <see cref="Explosion"/>.</summary>
    public LightFlash HitFlash { get; internal set; } = null!;
}
