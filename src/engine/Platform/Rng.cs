using System.Numerics;

namespace Moonbrook.Engine.Platform;

/// <summary>
/// The uniform random source of the game. Seeded per world, so a headless run repeats exactly.
/// Particles draw from <see cref="Effects"/>, so a change to how an effect looks never changes
/// what play draws next (a recorded run still replays to the same end).
/// </summary>
public static class Rng
{
    private static readonly RandomStream Play = new(1);

    /// <summary>The stream particles draw from, seeded beside the play stream.</summary>
    public static RandomStream Effects { get; } = new(EffectsSeed(1));

    public static void Seed(int seed)
    {
        Play.Seed(seed);
        Effects.Seed(EffectsSeed(seed));
    }

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Play.Range(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Play.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Play.Value;

    public static Vector3 InsideUnitSphere => Play.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Play.OnUnitSphere;

    private static int EffectsSeed(int seed) => unchecked(seed * -1640531535 + 0x5EED);
}
