namespace Moonbrook.Game.Combat;

/// <summary>A colour a progress bar takes at or below a fill fraction.</summary>
public readonly record struct ProgressColorData(float Amount, Color Color);
