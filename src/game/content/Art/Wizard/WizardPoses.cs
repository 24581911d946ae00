using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// The wizard's procedural poses: offsets in degrees and units from the rest pose of the bones
/// "Body" (everything, pivot at the feet), "Chest", "Head", "Hat", "WandArm", "OffArm" and "Wand".
/// In the engine's Euler angles +x leans a bone forward (and swings a hanging arm back, so -x
/// raises it in front), +y turns it to the right and +z rolls it to the left.
/// </summary>
internal static class WizardPoses
{
    public const float BreathSeconds = 2.4f;
    public const float StrideSeconds = 0.5f;
    public const float HopSeconds = 0.8f;
    public const float StepSeconds = 0.6f;
    public const float FireSeconds = 0.35f;
    public const float UpgradeSeconds = 1f;
    public const float DamageSmallSeconds = 0.3f;
    public const float DamageMediumSeconds = 0.42f;
    public const float DamageBigSeconds = 0.55f;

    private const string Body = "Body";
    private const string Chest = "Chest";
    private const string Head = "Head";
    private const string Hat = "Hat";
    private const string WandArm = "WandArm";
    private const string OffArm = "OffArm";
    private const string Wand = "Wand";

    // The aim: wand arm straight out at the target, shoulders turned to it.
    private const float AimPitch = -92f;
    private const float AimYaw = 28f;
    private const float AimTurn = -25f;

    public static void Idle(Pose p, float t)
    {
        var b = Wave(t, BreathSeconds);
        p.Move(Chest, new Vector3(0, 0.012f * b, 0));
        p.Rotate(Head, new Vector3(2f * Wave(t, BreathSeconds * 2), 0, 0));
        p.Rotate(Hat, new Vector3(0, 0, 2f * Wave(t + 0.4f, BreathSeconds)));
        p.Rotate(WandArm, new Vector3(-14f + 2f * b, 0, 3f * b));
        p.Rotate(OffArm, new Vector3(-4f, 0, -3f * b));
    }

    public static void Run(Pose p, float t)
    {
        var s = Wave(t, StrideSeconds);
        var bounce = MathF.Abs(s);
        p.Rotate(Body, new Vector3(12f, 4f * s, 0));
        p.Move(Body, new Vector3(0, 0.045f * bounce, 0));
        p.Rotate(Chest, new Vector3(4f, 6f * s, 0));
        p.Rotate(Head, new Vector3(-8f, -4f * s, 0));
        p.Rotate(Hat, new Vector3(-10f - 4f * bounce, 0, 3f * s));
        p.Rotate(WandArm, new Vector3(35f * s - 10f, 0, 5f));
        p.Rotate(OffArm, new Vector3(-35f * s - 10f, 0, -5f));
    }

    public static void Aim(Pose p, float t) => AimUpper(p, Wave(t, BreathSeconds), 0f);

    public static void Win(Pose p, float t)
    {
        var u = t / HopSeconds;
        var hop = MathF.Abs(MathF.Sin(MathF.PI * u));
        var wave = MathF.Sin(2f * MathF.PI * u);
        p.Move(Body, new Vector3(0, 0.22f * hop, 0));
        p.Rotate(Chest, new Vector3(-6f * hop, 0, 0));
        p.Rotate(Head, new Vector3(-12f, 0, 0));
        p.Rotate(Hat, new Vector3(-4f, 0, 6f * wave));
        p.Move(Hat, new Vector3(0, 0.03f * hop, 0));
        p.Rotate(WandArm, new Vector3(0, 0, 140f + 10f * wave));
        p.Rotate(OffArm, new Vector3(0, 0, -140f + 10f * wave));
    }

    public static void Lose(Pose p, float t)
    {
        var sway = Wave(t, 2f);
        p.Move(Chest, new Vector3(0, -0.05f, 0));
        p.Rotate(Chest, new Vector3(24f, 0, 3f * sway));
        p.Rotate(Head, new Vector3(22f, 0, 0));
        p.Rotate(Hat, new Vector3(8f, 0, 24f));
        p.Rotate(WandArm, new Vector3(-12f, 0, -8f));
        p.Rotate(OffArm, new Vector3(-12f, 0, 8f));
        p.Rotate(Wand, new Vector3(40f, 0, 0));
    }

    public static void WalkLeft(Pose p, float t) => SideStep(p, t, +1f);

    public static void WalkRight(Pose p, float t) => SideStep(p, t, -1f);

    public static void Fire(Pose p, float t) => AimUpper(p, 0f, Envelope(t, FireSeconds, 0.25f));

    /// <summary>Accuracy bought: a full spin with the wand raised.</summary>
    public static void Twirl(Pose p, float t)
    {
        var u = Mathf.Clamp01(t / UpgradeSeconds);
        var e = MathF.Sin(MathF.PI * u);
        p.Rotate(Body, new Vector3(0, 360f * Smooth(u), 0));
        p.Rotate(WandArm, new Vector3(0, 0, 130f * e));
        p.Rotate(OffArm, new Vector3(0, 0, -40f * e));
        p.Rotate(Hat, new Vector3(0, 0, -12f * e));
    }

    /// <summary>Income bought: a hop with both arms thrown up.</summary>
    public static void Cheer(Pose p, float t)
    {
        var u = Mathf.Clamp01(t / UpgradeSeconds);
        var e = MathF.Sin(MathF.PI * u);
        p.Move(Body, new Vector3(0, 0.2f * MathF.Abs(MathF.Sin(2f * MathF.PI * u)), 0));
        p.Rotate(WandArm, new Vector3(0, 0, 145f * e));
        p.Rotate(OffArm, new Vector3(0, 0, -145f * e));
        p.Rotate(Head, new Vector3(-10f * e, 0, 0));
    }

    /// <summary>Stamina bought: the wand circles overhead and the hat pops.</summary>
    public static void Flourish(Pose p, float t)
    {
        var u = Mathf.Clamp01(t / UpgradeSeconds);
        var e = MathF.Sin(MathF.PI * u);
        var circle = 2f * MathF.PI * 2f * u;
        p.Rotate(WandArm, new Vector3(-150f * e, 20f * MathF.Cos(circle) * e, 25f * MathF.Sin(circle) * e));
        p.Rotate(Wand, new Vector3(-30f * e, 0, 0));
        p.Rotate(Chest, new Vector3(-8f * e, 0, 0));
        p.Move(Hat, new Vector3(0, 0.12f * e, 0));
        p.Rotate(Hat, new Vector3(0, 90f * u, 0));
    }

    public static void DamageSmall(Pose p, float t) => Flinch(p, t, 1f, DamageSmallSeconds);

    public static void DamageMedium(Pose p, float t) => Flinch(p, t, 1.8f, DamageMediumSeconds);

    public static void DamageBig(Pose p, float t) => Flinch(p, t, 2.6f, DamageBigSeconds);

    /// <summary>Additive wand kick, laid on at the recoil weight.</summary>
    public static void Recoil(Pose p, float t)
    {
        p.Rotate(WandArm, new Vector3(-30f, 0, 0));
        p.Rotate(Wand, new Vector3(-25f, 0, 0));
        p.Rotate(Chest, new Vector3(-5f, 0, 0));
    }

    /// <summary>Additive hit reaction, laid on at the damage weight: shoulders and head jerk back a little.</summary>
    public static void HitReaction(Pose p, float t)
    {
        p.Move(Body, new Vector3(0, 0, -0.03f));
        p.Rotate(Chest, new Vector3(-9f, 0, 0));
        p.Rotate(Head, new Vector3(-2f, 0, 0));
        p.Rotate(WandArm, new Vector3(0, 0, 12f));
        p.Rotate(OffArm, new Vector3(0, 0, -12f));
        p.Rotate(Hat, new Vector3(-1f, 0, 1f));
    }

    private static void AimUpper(Pose p, float breath, float kick)
    {
        p.Move(Chest, new Vector3(0, 0.008f * breath, 0));
        p.Rotate(Chest, new Vector3(-6f * kick, AimTurn + 5f * kick, 0));
        p.Rotate(Head, new Vector3(-3f, -AimTurn * 0.8f, 0));
        p.Rotate(WandArm, new Vector3(AimPitch + 1.5f * breath - 28f * kick, AimYaw, 0));
        p.Rotate(Wand, new Vector3(10f - 35f * kick, 0, 0));
        p.Rotate(OffArm, new Vector3(-20f, 0, -18f));
    }

    private static void SideStep(Pose p, float t, float side)
    {
        var s = Wave(t, StepSeconds);
        p.Rotate(Body, new Vector3(0, 0, 5f * side));
        p.Move(Body, new Vector3(0, 0.04f * MathF.Abs(s), 0));
        p.Rotate(Chest, new Vector3(0, AimTurn * 0.8f, 0));
        p.Rotate(Head, new Vector3(0, -AimTurn * 0.7f, 0));
        p.Rotate(WandArm, new Vector3(AimPitch + 7f + 3f * s, AimYaw, 0));
        p.Rotate(OffArm, new Vector3(-15f + 10f * s, 0, -20f));
        p.Rotate(Hat, new Vector3(0, 0, -4f * side * MathF.Abs(s)));
    }

    // A flinch, not a fall: the upper body gives a little more with the size, the arms fly out.
    private static void Flinch(Pose p, float t, float size, float length)
    {
        var e = Envelope(t, length, 0.2f);
        p.Move(Body, new Vector3(0, 0, -0.03f * size * e));
        p.Rotate(Chest, new Vector3(-4f * size * e, 0, 1.5f * size * e));
        p.Rotate(Head, new Vector3(-1f * size * e, 0, -2f * size * e));
        p.Rotate(Hat, new Vector3(-1f * size * e, 0, 1.5f * size * e));
        p.Rotate(WandArm, new Vector3(-10f * e, 0, 18f * size * e));
        p.Rotate(OffArm, new Vector3(-10f * e, 0, -18f * size * e));
    }

    private static float Wave(float t, float period) => MathF.Sin(2f * MathF.PI * t / period);

    /// <summary>0 → 1 over the first <paramref name="attack"/> of the length, then back to 0, eased.</summary>
    private static float Envelope(float t, float length, float attack)
    {
        var u = Mathf.Clamp01(t / length);
        var x = u < attack ? u / attack : 1f - (u - attack) / (1f - attack);
        return Smooth(x);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
