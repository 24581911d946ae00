namespace Moonbrook.Engine;

/// <summary>A shape attached to an object that physics queries and contacts see.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
