using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Flow;

/// <summary>The engine's seeded random numbers as the rules draw them.</summary>
public sealed class EngineRandom : IRandomSource
{
    public static readonly EngineRandom Instance = new();

    private EngineRandom()
    {
    }

    public int Range(int min, int maxExclusive) => Rng.Range(min, maxExclusive);
}
