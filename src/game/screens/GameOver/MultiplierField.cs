namespace Moonbrook.Game.Screens;

/// <summary>One segment of the reward gauge: its rectangle (pivot on its right edge), its label and the multiplier it gives.</summary>
public sealed record MultiplierField(RectTransform Field, Text FieldText, int MultiplierValue);
