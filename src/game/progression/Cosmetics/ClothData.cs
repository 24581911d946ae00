namespace Moonbrook.Game.Progression;

/// <summary>One clothing set and the range of bought upgrade levels it covers (<see cref="MinimumLevel"/> inclusive, <see cref="MaximumLevel"/> exclusive).</summary>
public sealed record ClothData(WizardOutfit Cloths, int MinimumLevel, int MaximumLevel)
{
    public bool Covers(int totalLevel) => MinimumLevel <= totalLevel && totalLevel < MaximumLevel;
}
