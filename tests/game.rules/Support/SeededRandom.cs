namespace Moonbrook.Game.Rules.Tests.Support;

/// <summary>Draws from a seeded generator, for tests of how often something happens.</summary>
internal sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    public int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);
}
