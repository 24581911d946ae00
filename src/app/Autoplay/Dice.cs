namespace Moonbrook.App.Autoplay;

/// <summary>The bot's own seeded chance, kept apart from the game's random source so playing does not change what the game rolls.</summary>
internal sealed class Dice(int seed)
{
    private readonly Random _random = new(seed);

    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>A whole number in [min, max], both included.</summary>
    public int Between(int min, int max) => _random.Next(min, max + 1);

    public bool Chance(float probability) => _random.NextDouble() < probability;

    /// <summary>A human delay: mostly near the low end, now and then much longer.</summary>
    public float Pause(float min, float max)
    {
        var u = (float)_random.NextDouble();
        return min + (max - min) * u * u;
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
