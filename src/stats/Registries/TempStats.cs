using Veltro.Plugins.VelStats.Models;

namespace Plugins.VelStats;

/// <summary>The same typed access as <see cref="PlayerStats"/>, in memory only: nothing is loaded, saved or logged.</summary>
public static class TempStats
{
    private static Dictionary<string, BaseStat>? _stats;

    // Each world is a fresh run of the program; a table of the previous one must not leak into it.
    static TempStats() => World.Created += static _ => _stats = null;

    private static Dictionary<string, BaseStat> Table => _stats ?? throw StatLookup.NotInitialized(nameof(TempStats));

    public static void Initialize(Dictionary<string, BaseStat> stats) => _stats = stats;

    public static T Get<T>(string statKey) => Table[statKey].Get<T>();

    public static void Set<T>(string statKey, T value) => Table[statKey].Set(value);

    public static T GetMin<T>(string statKey) => StatLookup.GetMin<T>(Table, statKey);

    public static T GetMax<T>(string statKey) => StatLookup.GetMax<T>(Table, statKey);
}
