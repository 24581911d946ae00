/*
 * Translates a game key into raylib's code for it with one fixed switch that keeps no state.
 */
using Raylib_cs;

namespace Moonbrook.Engine.Raylib;

/// <summary>Which physical key stands for each of the game's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// RaylibInput runs every Key value through this in its constructor, so a Key without an arm
    /// here throws as soon as the input is built, not when that key is first pressed.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F3 => KeyboardKey.F3,
        Key.F12 => KeyboardKey.F12,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.A => KeyboardKey.A,
        Key.D => KeyboardKey.D,
        Key.R => KeyboardKey.R,
        Key.S => KeyboardKey.S,
        Key.W => KeyboardKey.W,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no physical key for this game key"),
    };
}
