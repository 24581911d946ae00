namespace Moonbrook.Game.Screens;

/// <summary>The entries of one category, in the order the console lists them.</summary>
public sealed record DebugCategory(string Name, IReadOnlyList<DebugEntry> Entries);
