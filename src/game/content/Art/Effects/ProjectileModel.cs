/*
 * Turns a combo count into a bolt tier, and a tier into a finished bolt. TierForCombo picks the
 * tier; Build reads that tier's row in Tiers, hangs core, halo, trail, muzzle puff and hit burst
 * under one root, and returns a rig that refers to those parts. ColorOf reads the same table,
 * which keeps the wand effects in the bolt's colour.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>Builds the magic bolts, bigger and warmer with the combo. Colours and sizes per tier are in <see cref="Tiers"/>.</summary>
public static class ProjectileModel
{
    private readonly record struct TierLook(Color Color, float Size, int Sparks, float FlashPeak);

    /// <summary>
    /// Indexed by the numeric value of ProjectileTier, so the rows must stay in the enum's order,
    /// and a new tier without a row makes the lookup throw.
    /// </summary>
    private static readonly TierLook[] Tiers =
    [
        new(ArtPalette.MagicPlain, 0.18f, 28, 3f),
        new(ArtPalette.MagicCombo, 0.24f, 44, 4.5f),
        new(ArtPalette.MagicBlaze, 0.31f, 64, 6f),
    ];

    public static Color ColorOf(ProjectileTier tier) => Tiers[(int)tier].Color;

    /// <summary>The tier a shot at <paramref name="comboCount"/> uses.</summary>
    public static ProjectileTier TierForCombo(int comboCount) => comboCount >= 5 ? ProjectileTier.Blaze : comboCount >= 2 ? ProjectileTier.Combo : ProjectileTier.Plain;

    public static ProjectileRig Build(ProjectileTier tier, Transform? parent = null)
    {
        var look = Tiers[(int)tier];
        // Filled in by the callback below, so the return relies on World.Current.Build having run
        // it by then.
        ProjectileRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, "Projectile" + tier);
            rig = new ProjectileRig(root) { Tier = tier };
            var t = root.Transform;
            rig.Core = Shapes.Glowing(t, "Core", PrimitiveShape.Sphere, Color.White, Color.Lerp(look.Color, Color.White, 0.5f), Vector3.Zero, new Vector3(look.Size));
            rig.Halo = Shapes.Glowing(t, "Halo", PrimitiveShape.Sphere, look.Color.WithAlpha(0.35f), look.Color * 0.8f, Vector3.Zero, new Vector3(look.Size * 1.9f));
            rig.Trail = ParticlePresets.Trail(t, look.Color, look.Size);
            // Integer division gives 9, 14 and 21 sparks for the three tiers, thrown at half the
            // spread of the hit burst.
            rig.Muzzle = ParticlePresets.Sparks(t, look.Color, look.Sparks / 3, 0.5f);
            // Sparks gives both bursts the same node name, so each is renamed to tell them apart.
            rig.Muzzle.GameObject.Name = "Muzzle";
            rig.Explosion = ParticlePresets.Sparks(t, look.Color, look.Sparks, 1f);
            rig.Explosion.GameObject.Name = "Explosion";
            var light = rig.Explosion.GameObject.AddComponent<Light>();
            light.Color = look.Color;
            // The reach grows with the bolt, from 4 + 0.18 * 6 = 5.08 for Plain to 5.86 for Blaze.
            light.Range = 4f + look.Size * 6f;
            light.Intensity = 0f;
            rig.HitFlash = rig.Explosion.GameObject.AddComponent<LightFlash>();
            rig.HitFlash.Peak = look.FlashPeak;
            return root;
        });
        return rig;
    }
}
