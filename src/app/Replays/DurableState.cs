using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Moonbrook.Engine;
using Moonbrook.Game.Flow;

namespace Moonbrook.App.Replays;

/// <summary>
/// The player's durable state, as the preference files on disk hold it: every game stat and the
/// money. Its hash is what two runs compare to show they ended the same; identity, caches and the
/// backend's queues (device id, remote settings, reports waiting to be sent) are left out.
/// </summary>
public static class DurableState
{
    /// <summary>The keys of the player's state, in the game's own order.</summary>
    public static IEnumerable<string> Keys => PlayerData.Stats.Keys.Append(PlayerData.MoneyKey);

    /// <summary>A short hex hash of each key's stored type and value ("missing" for one the files do not hold).</summary>
    public static string Hash(string preferencesPath)
    {
        var stored = StoredPreferences.Read(preferencesPath, out var damaged);
        var text = new StringBuilder(damaged ? "damaged\n" : "");
        foreach (var key in Keys) text.Append(key).Append('=').Append(stored.TryGetValue(key, out var entry) ? Canonical(entry) : "missing").Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    // Type and value as plain text, whatever escaping the store's writer uses.
    private static string Canonical(string entry)
    {
        using var document = JsonDocument.Parse(entry);
        var value = document.RootElement.GetProperty("value");
        return document.RootElement.GetProperty("type").GetString() + ":" + (value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText());
    }
}
