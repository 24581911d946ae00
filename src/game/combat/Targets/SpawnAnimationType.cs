namespace Moonbrook.Game.Combat;

/// <summary>How a target comes into view.</summary>
public enum SpawnAnimationType
{
    /// <summary>The model swings 90° into place.</summary>
    Rotate = 0,

    /// <summary>The model grows from nothing.</summary>
    ScaleUp = 1,
}
