/*
 * Reads the Min or Max of a stat held in a string-keyed table, picking the concrete stat class
 * from the type argument, and builds the exception for a registry that has no table yet.
 */
using Veltro.Plugins.VelStats.Models;

namespace Plugins.VelStats;

/// <summary>The typed reads and writes both registries share.</summary>
internal static class StatLookup
{
    public static T GetMin<T>(Dictionary<string, BaseStat> stats, string statKey)
    {
        // The cast fails unless the key holds an IntStat, and an absent key throws
        // KeyNotFoundException. A T other than int, float or long matches none of the tests and
        // throws before the table is read.
        if (typeof(T) == typeof(int)) return StatValue.As<int, T>(((IntStat)stats[statKey]).Min);
        if (typeof(T) == typeof(float)) return StatValue.As<float, T>(((FloatStat)stats[statKey]).Min);
        if (typeof(T) == typeof(long)) return StatValue.As<long, T>(((LongStat)stats[statKey]).Min);
        throw new CustomStatException(typeof(T));
    }

    public static T GetMax<T>(Dictionary<string, BaseStat> stats, string statKey)
    {
        if (typeof(T) == typeof(int)) return StatValue.As<int, T>(((IntStat)stats[statKey]).Max);
        if (typeof(T) == typeof(float)) return StatValue.As<float, T>(((FloatStat)stats[statKey]).Max);
        if (typeof(T) == typeof(long)) return StatValue.As<long, T>(((LongStat)stats[statKey]).Max);
        throw new CustomStatException(typeof(T));
    }

    public static InvalidOperationException NotInitialized(string registry) =>
        new($"{registry} has no stats yet; call Initialize first");
}
