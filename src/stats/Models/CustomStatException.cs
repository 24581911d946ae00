namespace Veltro.Plugins.VelStats.Models;

/// <summary>Thrown when bounds are asked for with a type that has none.</summary>
public sealed class CustomStatException(Type type)
    : Exception($"Given Type: {type.Name} is NOT numerical");
