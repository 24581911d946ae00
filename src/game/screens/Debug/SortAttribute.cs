namespace Moonbrook.Game.Screens;

/// <summary>Where an entry stands within its category on the debug console; lower first.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class SortAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
