using TambleLog;

namespace Moonbrook.Game.Progression;

/// <summary>The flag pictures by country code, with the picture shown for any code it lacks.</summary>
public sealed class CountryFlagsContainer
{
    // The code looked up for an empty one; it lands on the default flag unless the table has it.
    private const string MissingCode = "NaN";

    private static readonly TamLog Log = new("CountryFlagsContainer", DebugLevels.Debug);

    private readonly UiTexture? _defaultFlag;
    private readonly CountryFlagsDictionary _flags;

    public CountryFlagsContainer(UiTexture? defaultFlag, CountryFlagsDictionary flags)
    {
        _defaultFlag = defaultFlag;
        _flags = flags ?? throw new ArgumentNullException(nameof(flags));
    }

    public CountryFlagsDictionary Flags => _flags;

    /// <summary>The flag of <paramref name="countryCode"/> (any case); the default flag when the table lacks it.</summary>
    public UiTexture? GetFlag(string? countryCode)
    {
        if (string.IsNullOrEmpty(countryCode))
        {
            Log.Error("Country Code is NULL or EMPTY!!!", nameof(GetFlag));
            countryCode = MissingCode;
        }
        return _flags.TryGetValue(countryCode.ToLowerInvariant(), out var flag) ? flag : _defaultFlag;
    }

    /// <summary>A uniformly drawn key of the table; with an empty table, a code that yields the default flag.</summary>
    public string GetRandomCountryCode()
    {
        if (_flags.Count == 0) return MissingCode;
        var pick = Rng.Range(0, _flags.Count);
        foreach (var pair in _flags)
        {
            if (pick-- == 0) return pair.Key;
        }
        return MissingCode;
    }
}
