using Moonbrook.Engine;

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

    public string GetName(bool isPlayer) => isPlayer ? PlayerName : names[Rng.Range(0, names.Length)];

    public UiTexture? GetFlag(bool isPlayer) =>
        _countryFlagsContainer.GetFlag(isPlayer ? PlayerCountryCode : _countryFlagsContainer.GetRandomCountryCode());
}
