using Moonbrook.Foundation;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Content.Levels;

/// <summary>The templates the levels' wizards fire: one pooled bolt per combo tier.</summary>
public sealed class CombatAssets
{
    public CombatAssets()
    {
        Plain = Projectile(ProjectileTier.Plain);
        Combo = Projectile(ProjectileTier.Combo);
        Blaze = Projectile(ProjectileTier.Blaze);
    }

    public Prefab Plain { get; }

    public Prefab Combo { get; }

    public Prefab Blaze { get; }

    /// <summary>The pools the scene's pooling object must hold for these templates.</summary>
    public IEnumerable<ObjectData> Pools()
    {
        foreach (var template in new[] { Plain, Combo, Blaze })
            yield return new ObjectData { ObjectPrefab = template, Count = TrainingTuning.ProjectilesPerTier };
    }

    /// <summary>Gives a wizard its three bolts.</summary>
    public void Arm(CharacterBase character)
    {
        character.ProjectilePrefab = Plain;
        character.PerfectProjectile1 = Combo;
        character.PerfectProjectile2 = Blaze;
    }

    private static Prefab Projectile(ProjectileTier tier) => new("Projectile" + tier, () =>
    {
        var rig = ProjectileModel.Build(tier);
        var projectile = rig.Root.AddComponent<ProjectileBehaviour>();
        projectile.MuzzleFX = rig.Muzzle;
        projectile.ExplosionFX = rig.Explosion;
        return rig.Root;
    });
}
