using System.Diagnostics;

namespace Moonbrook.Game.Progression;

/// <summary>Names and flags for the rows: fixed for the player, drawn anew for every competitor row filled.</summary>
public sealed class LeaderboardDatabase
{
    public const string PlayerName = "YOU";

    /// <summary>"Rest of world": the player's flag.</summary>
    public const string PlayerCountryCode = "row";

    private static readonly string[] names =
    {
        "Luke", "Marianna", "Wilson", "Annabel", "Marshall", "Dawson", "Anderson", "Jake", "Ainsley", "Jacqueline",
        "Pierre", "Princess", "Ireland", "Sam", "Maximo", "David", "Hannah", "Kristin", "Lia", "Christine",
    };

    private readonly CountryFlagsContainer _countryFlagsContainer;

    public LeaderboardDatabase(CountryFlagsContainer countryFlagsContainer) =>
        _countryFlagsContainer = countryFlagsContainer ?? throw new ArgumentNullException(nameof(countryFlagsContainer));

    public static IReadOnlyList<string> Names => names;

    /// <summary>
    /// "YOU" for the player; for a competitor a uniformly drawn name that <paramref name="isTaken"/> does not claim,
    /// so one table never shows a name twice (any name once every one is taken).
    /// </summary>
    public string GetName(bool isPlayer, Func<string, bool>? isTaken = null)
    {
        if (isPlayer) return PlayerName;
        var free = 0;
        foreach (var name in names)
            if (isTaken is null || !isTaken(name)) free++;
        if (free == 0)
        {
            isTaken = null;
            free = names.Length;
        }
        var pick = Rng.Range(0, free);
        foreach (var name in names)
            if ((isTaken is null || !isTaken(name)) && pick-- == 0) return name;
        throw new UnreachableException();
    }

    public UiTexture? GetFlag(bool isPlayer) =>
        _countryFlagsContainer.GetFlag(isPlayer ? PlayerCountryCode : _countryFlagsContainer.GetRandomCountryCode());
}
