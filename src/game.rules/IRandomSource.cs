namespace Moonbrook.Game.Rules;

/// <summary>Where the rules draw their chances from; the game passes its seeded source, tests a scripted one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="min"/> up to <paramref name="maxExclusive"/>, which is excluded.</summary>
    int Range(int min, int maxExclusive);
}
