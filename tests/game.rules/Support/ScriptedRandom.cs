namespace Moonbrook.Game.Rules.Tests.Support;

/// <summary>Answers draws with the given numbers in order, each checked against the range it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] draws) : IRandomSource
{
    private int _next;

    public List<(int Min, int MaxExclusive)> Ranges { get; } = new();

    public int Range(int min, int maxExclusive)
    {
        Ranges.Add((min, maxExclusive));
        var draw = draws[_next++];
        Assert.InRange(draw, min, maxExclusive - 1);
        return draw;
    }
}
