using System.Runtime.CompilerServices;

namespace Veltro.Plugins.VelStats.Models;

/// <summary>Reinterprets a value whose type was already validated, so typed reads and writes never box.</summary>
internal static class StatValue
{
    public static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
