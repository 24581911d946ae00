namespace Moonbrook.Game.Screens;

/// <summary>The action deletes the player's data; the debug console shows its button in red.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DestructiveAttribute : Attribute;
