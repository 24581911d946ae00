namespace Moonbrook.Game.Combat;

/// <summary>How a floating text leaves.</summary>
public enum FloatingTextAnimationType
{
    MovingToUp = 0,
    RandomRotating = 1,
}
