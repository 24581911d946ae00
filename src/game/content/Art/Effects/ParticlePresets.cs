using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Ready-made particle systems in the palette's colours. Bursts (sparks, confetti, upgrade) wait
/// to be played; continuous ones (flame, trail, glow, sweat) start when enabled.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// A burst of <paramref name="count"/> hot sparks, <paramref name="scale"/> times the usual spread:
    /// white-hot and large at first so the hit reads at phone size, thrown out fast, braked by the
    /// air so they hang a moment, then falling as they cool and shrink.
    /// </summary>
    public static ParticleSystem Sparks(Transform parent, Color color, int count = 40, float scale = 1f) => Emitter(parent, "Sparks", p =>
    {
        Burst(p, count, 0.6f);
        p.Shape = EmitterShape.Sphere;
        p.ShapeRadius = 0.08f * scale;
        p.StartLifetime = new ValueRange(0.3f, 0.65f);
        p.StartSpeed = new ValueRange(3f * scale, 8f * scale);
        p.StartSize = new ValueRange(0.1f * scale, 0.26f * scale);
        p.StartColor = new ColorRange(Color.Lerp(color, Color.White, 0.35f), Color.White);
        p.ColorOverLifetime = new ColorRange(Color.White, Color.FromHex("#FF6A3D").WithAlpha(0f));
        p.EndSizeFactor = 0.3f;
        p.GravityModifier = 0.9f;
        p.Drag = 3.5f;
    });

    /// <summary>Small licking flames rising from the object; <paramref name="level"/> 1 to 3 burns harder.</summary>
    public static ParticleSystem Flame(Transform parent, int level = 1) => Flame(parent, level, keepBurning: true);

    private static ParticleSystem Flame(Transform parent, int level, bool keepBurning) => Emitter(parent, "Flame", p =>
    {
        if (!keepBurning)
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 1.5f;
        }
        var strength = Math.Clamp(level, 1, 3);
        p.MaxParticles = 32 * strength;
        p.RateOverTime = 14f * strength;
        p.Shape = EmitterShape.Cone;
        p.ShapeRadius = 0.12f + 0.06f * strength;
        p.ConeAngle = 12f;
        p.StartLifetime = new ValueRange(0.35f, 0.7f);
        p.StartSpeed = new ValueRange(0.6f, 1.3f);
        p.StartSize = new ValueRange(0.12f, 0.2f + 0.05f * strength);
        p.StartColor = new ColorRange(Color.FromHex("#FFD23F"), ArtPalette.MagicBlaze);
        p.ColorOverLifetime = new ColorRange(Color.White, Color.FromHex("#E5534B").WithAlpha(0f));
        p.EndSizeFactor = 0.3f;
        p.GravityModifier = -0.1f;
        p.SimulationSpace = SimulationSpace.World;
    });

    /// <summary>
    /// Flames for a burning effect: <paramref name="count"/> short fires scattered within
    /// <paramref name="radius"/> of the parent around <paramref name="height"/>, none playing until
    /// chosen; each burns for a second and a half.
    /// </summary>
    public static List<ParticleSystem> FireSet(Transform parent, int count = 9, float radius = 0.3f, float height = 0.9f)
    {
        var fires = new List<ParticleSystem>(count);
        for (var i = 0; i < count; i++)
        {
            var angle = i * 2.4f;
            var flame = Flame(parent, 1, keepBurning: false);
            flame.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, height + (i % 3 - 1) * 0.25f, MathF.Sin(angle) * radius);
            fires.Add(flame);
        }
        return fires;
    }

    /// <summary>A stream of glowing motes left behind a moving bolt of <paramref name="size"/>.</summary>
    public static ParticleSystem Trail(Transform parent, Color color, float size = 0.2f) => Emitter(parent, "Trail", p =>
    {
        p.MaxParticles = 96;
        p.RateOverTime = 90f;
        p.Shape = EmitterShape.Sphere;
        p.ShapeRadius = size * 0.3f;
        p.StartLifetime = new ValueRange(0.2f, 0.4f);
        p.StartSpeed = new ValueRange(0.05f, 0.3f);
        p.StartSize = new ValueRange(size * 0.5f, size * 0.9f);
        p.StartColor = new ColorRange(color, Color.Lerp(color, Color.White, 0.4f));
        p.ColorOverLifetime = new ColorRange(Color.White, color.WithAlpha(0f));
        p.EndSizeFactor = 0.1f;
        p.SimulationSpace = SimulationSpace.World;
    });

    /// <summary>The charging glow around a wand tip.</summary>
    public static ParticleSystem WandGlow(Transform parent, Color color) => Emitter(parent, "WandGlow", p =>
    {
        p.MaxParticles = 48;
        p.RateOverTime = 26f;
        p.Shape = EmitterShape.Sphere;
        p.ShapeRadius = 0.06f;
        p.StartLifetime = new ValueRange(0.4f, 0.8f);
        p.StartSpeed = new ValueRange(0.1f, 0.35f);
        p.StartSize = new ValueRange(0.06f, 0.14f);
        p.StartColor = new ColorRange(color, ArtPalette.MagicCombo);
        p.EndSizeFactor = 0.2f;
        p.GravityModifier = -0.05f;
        p.SimulationSpace = SimulationSpace.World;
    });

    /// <summary>
    /// Drops flicked off a tired wizard's head: big enough and blue enough to read against the sky
    /// and the meadow, thrown clear of the hat before they fall.
    /// </summary>
    public static ParticleSystem Sweat(Transform parent) => Emitter(parent, "Sweat", p =>
    {
        p.MaxParticles = 24;
        p.RateOverTime = 12f;
        p.Shape = EmitterShape.Hemisphere;
        p.ShapeRadius = 0.18f;
        p.StartLifetime = new ValueRange(0.55f, 0.85f);
        p.StartSpeed = new ValueRange(1.4f, 2.2f);
        p.StartSize = new ValueRange(0.1f, 0.15f);
        p.StartColor = new ColorRange(Color.FromHex("#45B0F5"), Color.FromHex("#A8E2FF"));
        p.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        p.EndSizeFactor = 0.7f;
        p.GravityModifier = 0.9f;
        p.Additive = false;
        p.Sprite = ParticleSprite.Dot;
        p.SimulationSpace = SimulationSpace.World;
    });

    /// <summary>A ring of sparkles rising around a wizard who bought an upgrade.</summary>
    public static ParticleSystem UpgradeBurst(Transform parent, Color color) => Emitter(parent, "UpgradeBurst", p =>
    {
        Burst(p, 48, 1.2f);
        p.Shape = EmitterShape.Hemisphere;
        p.ShapeRadius = 0.5f;
        p.StartLifetime = new ValueRange(0.6f, 1.1f);
        p.StartSpeed = new ValueRange(1f, 2.4f);
        p.StartSize = new ValueRange(0.08f, 0.16f);
        p.StartColor = new ColorRange(color, Color.White);
        p.EndSizeFactor = 0.2f;
        p.GravityModifier = -0.1f;
        p.Drag = 1.2f;
        p.StartSpin = new ValueRange(-180f, 180f);
    });

    /// <summary>
    /// Motes of magic streaming up from a disc of <paramref name="radius"/>, for as long as it
    /// plays: one step of a duel's run of successes, <paramref name="strength"/> 1 for the first
    /// and more for each further one (denser, faster, taller).
    /// </summary>
    public static ParticleSystem ComboStream(Transform parent, Color color, float radius, int strength) => Emitter(parent, "ComboStream", p =>
    {
        p.PlayOnAwake = false;
        p.Loop = true;
        p.RateOverTime = 14f * strength;
        p.MaxParticles = 20 * strength + 10;
        p.Shape = EmitterShape.Cone;
        p.ShapeRadius = radius;
        p.ConeAngle = 6f + 2f * strength;
        p.StartLifetime = new ValueRange(0.7f, 1.2f);
        p.StartSpeed = new ValueRange(1f + 0.3f * strength, 1.6f + 0.4f * strength);
        p.StartSize = new ValueRange(0.08f + 0.015f * strength, 0.16f + 0.02f * strength);
        p.StartColor = new ColorRange(color, Color.White);
        p.EndSizeFactor = 0.3f;
        p.Drag = 0.6f;
        p.SimulationSpace = SimulationSpace.World;
    });

    /// <summary>
    /// Paper confetti in the palette's bright colours: one burst system per colour under a
    /// "Confetti" node; play them together with <see cref="PlayAll"/>. The cards fly up and out,
    /// then tumble down, held back by the air on their faces and gliding sideways as they turn.
    /// </summary>
    public static GameObject Confetti(Transform parent, int perColor = 22)
    {
        return World.Current.Build(() =>
        {
            var node = Shapes.Node(parent, "Confetti");
            foreach (var color in ArtPalette.Confetti)
            {
                Emitter(node.Transform, "Paper", p =>
                {
                    Burst(p, perColor, 3f);
                    p.Shape = EmitterShape.Cone;
                    p.ConeAngle = 35f;
                    p.ShapeRadius = 0.4f;
                    p.StartLifetime = new ValueRange(2.4f, 3f);
                    p.StartSpeed = new ValueRange(8f, 13f);
                    p.StartSize = new ValueRange(0.15f, 0.22f);
                    p.CardAspect = 0.6f;
                    p.StartTumble = new ValueRange(360f, 900f);
                    p.StartColor = color;
                    p.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
                    p.ColorOverLifetimeStart = 0.7f;
                    p.GravityModifier = 0.3f;
                    p.Drag = 1.5f;
                    p.FaceDrag = 7f;
                    p.Sprite = ParticleSprite.Paper;
                    p.Additive = false;
                    p.SimulationSpace = SimulationSpace.World;
                });
            }
            return node;
        });
    }

    /// <summary>Plays every particle system on <paramref name="root"/> and under it.</summary>
    public static void PlayAll(GameObject root)
    {
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) system.Play();
    }

    private static void Burst(ParticleSystem p, int count, float duration)
    {
        p.PlayOnAwake = false;
        p.Loop = false;
        p.Duration = duration;
        p.RateOverTime = 0f;
        p.MaxParticles = count + 8;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.SimulationSpace = SimulationSpace.World;
    }

    // Built as a prefab so a burst's "play on awake" is off before the system wakes.
    private static ParticleSystem Emitter(Transform parent, string name, Action<ParticleSystem> configure)
    {
        ParticleSystem system = null!;
        World.Current.Build(() =>
        {
            var node = Shapes.Node(parent, name);
            system = node.AddComponent<ParticleSystem>();
            configure(system);
            return node;
        });
        return system;
    }
}
