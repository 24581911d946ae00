/*
 * Assembles a wand shot as two animated nodes, a spiral at the tip and a bolt flying along +z,
 * under a WandFx node that is hidden at the end. Each clip wraps a sampling function that computes
 * a node's whole pose from the time alone, so it can be evaluated at any moment and in any order.
 * Build also runs both functions once at time zero, then returns a rig with the nodes, clips,
 * players, particles and lights for a caller to start.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Builds the wand shot effects, one look per combo tier. The clips are authored
/// <see cref="ClipSeconds"/> long (effects usually play them five times faster); sizes are in <see cref="Size"/>.
/// </summary>
public static class WandEffectModel
{
    public const float ClipSeconds = 2.5f;

    private static class Size
    {
        public const float SpiralStart = 0.1f;
        public const float SpiralEnd = 0.5f;
        public const float SpiralTurns = 2f;
        public const float BoltReach = 4f;
        public const float BoltLength = 0.7f;
        public const float BoltWidth = 0.12f;
    }

    public static WandEffectRig Build(ProjectileTier tier, Transform? parent = null)
    {
        var color = ProjectileModel.ColorOf(tier);
        // The tier's enum value is used as a number here: Plain, Combo and Blaze give 1, 1.25 and
        // 1.5.
        var grow = 1f + 0.25f * (int)tier;
        WandEffectRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, "WandEffect" + tier);
            rig = new WandEffectRig(root) { Tier = tier };
            var fx = Shapes.Node(root.Transform, "WandFx");
            rig.WandFx = fx;

            var spiral = Shapes.Node(fx.Transform, "Spiral");
            rig.SpiralNode = spiral;
            for (var i = 0; i < 3; i++)
            {
                // Three wisps sit 120 degrees apart on a circle of radius 0.5 in the spiral's own
                // space, so the node's animated scale moves them outwards and its rotation carries
                // them round.
                var angle = i * 120f * Mathf.Deg2Rad;
                Shapes.Glowing(spiral.Transform, "Wisp" + i, PrimitiveShape.Sphere, Color.White, color, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 0.5f, new Vector3(0.18f * grow));
            }
            Shapes.Glowing(spiral.Transform, "Ring", PrimitiveShape.Torus, color.WithAlpha(0.6f), color * 0.8f, Vector3.Zero, new Vector3(1f, 0.4f, 1f), new Vector3(90, 0, 0));
            rig.SpiralParticles = ParticlePresets.Sparks(spiral.Transform, color, 16 + 8 * (int)tier, 0.5f);
            // The sampler holds this spiral's transform, so the clip moves this instance only. The
            // player added next is not given the clip; the rig exposes the two separately.
            rig.SpiralClip = new AnimationClip("spiral", ClipSeconds, SampleSpiral(spiral.Transform, grow));
            rig.SpiralPlayer = spiral.AddComponent<ClipPlayer>();

            var bolt = Shapes.Node(fx.Transform, "FireBolt");
            rig.FireBoltNode = bolt;
            // The quarter turn about x lays the capsule's y axis along z, the flight direction, so
            // the node's growing z scale lengthens the streak.
            Shapes.Glowing(bolt.Transform, "Streak", PrimitiveShape.Capsule, Color.White, color, Vector3.Zero,
                new Vector3(Size.BoltWidth * grow, Size.BoltLength / 2, Size.BoltWidth * grow), new Vector3(90, 0, 0));
            rig.FireBoltParticles = ParticlePresets.Trail(bolt.Transform, color, 0.14f * grow);
            rig.FireBoltClip = new AnimationClip("firebolt", ClipSeconds, SampleBolt(bolt.Transform));
            rig.FireBoltPlayer = bolt.AddComponent<ClipPlayer>();
            // This light is a child of the bolt and travels with it, while WandFireLight hangs
            // from WandFx and stays at the tip. Both start at intensity 0.
            rig.FireBoltLight = Shapes.PointLight(bolt.Transform, "FireBoltLight", Vector3.Zero, color, 0f, 3f * grow);
            rig.WandFireLight = Shapes.PointLight(fx.Transform, "WandFireLight", Vector3.Zero, color, 0f, 2.5f * grow);

            // Puts both nodes in their first-frame pose, so they do not show at full scale if
            // WandFx is activated before a clip has been sampled.
            SampleSpiral(spiral.Transform, grow)(0f);
            SampleBolt(bolt.Transform)(0f);
            fx.SetActive(false);
            return root;
        });
        return rig;
    }

    /// <summary>The spiral opens out from the tip while turning, then closes to nothing.</summary>
    private static Action<float> SampleSpiral(Transform node, float grow) => time =>
    {
        var u = Mathf.Clamp01(time / ClipSeconds);
        // Opens over the first 80% and closes over the rest. At 1 s, u is 0.4, open is 0.5 and
        // size is 0.3; at 2.25 s, u is 0.9 and size is back to 0.25. Both branches give 0.5 at u =
        // 0.8, so there is no jump.
        var open = u < 0.8f ? u / 0.8f : 1f - (u - 0.8f) / 0.2f;
        var size = u < 0.8f ? Mathf.Lerp(Size.SpiralStart, Size.SpiralEnd, open) : Size.SpiralEnd * open;
        node.LocalScale = new Vector3(size * grow);
        node.LocalRotation = VectorMath.Euler(0, 0, 360f * Size.SpiralTurns * u);
    };

    /// <summary>The bolt shoots forward, stretching as it goes, and is gone at the end.</summary>
    private static Action<float> SampleBolt(Transform node) => time =>
    {
        var u = Mathf.Clamp01(time / ClipSeconds);
        // Eases out: halfway through the clip the bolt has covered 0.75 of its reach, which is z =
        // 3.
        var travel = 1f - (1f - u) * (1f - u);
        node.LocalPosition = new Vector3(0, 0, Size.BoltReach * travel);
        // Holds at 1 until u = 0.9, then drops linearly to 0; at u = 0.95 it is 0.5. It multiplies
        // all three axes, so the stretched bolt still vanishes at the end.
        var fade = u < 0.9f ? 1f : (1f - u) * 10f;
        node.LocalScale = new Vector3(fade, fade, (0.4f + 1.2f * u) * fade);
    };
}
