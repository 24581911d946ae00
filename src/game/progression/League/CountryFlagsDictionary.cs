/*
 * Stores flag pictures under lower-case keys; CountryFlagsContainer lower-cases a code before
 * looking it up, so keys must match that.
 */
using TambleUtils.SerializableDictionary;

namespace Moonbrook.Game.Progression;

/// <summary>Lower-case country code to flag picture.</summary>
public sealed class CountryFlagsDictionary : SerializableDictionary<string, UiTexture>
{
    public CountryFlagsDictionary()
    {
    }

    public CountryFlagsDictionary(IDictionary<string, UiTexture> source)
        : base(source)
    {
    }
}
