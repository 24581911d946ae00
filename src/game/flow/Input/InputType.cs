namespace Moonbrook.Game.Flow;

/// <summary>How the input controller turns a drag into a direction.</summary>
public enum InputType
{
    /// <summary>Drag relative to where the press began.</summary>
    LocalJoystick = 0,

    /// <summary>Position relative to the screen centre.</summary>
    ScreenSpace = 1,

    /// <summary>Position as a fraction of the screen size.</summary>
    ScaledScreenSpace = 2,
}
