namespace Moonbrook.Game.Combat;

/// <summary>The word shown under a combo count, and its colour.</summary>
public sealed record ComboTextData(string Text, Color Color);
