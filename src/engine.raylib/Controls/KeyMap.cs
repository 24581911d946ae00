/*
 * Translates the engine's Key values into raylib's key codes through a single switch. RaylibInput
 * calls it for every Key while it is constructed and keeps the results in an array.
 */
using Moonbrook.Engine.Platform;
using Raylib_cs;

namespace Moonbrook.Engine.Raylib.Controls;

/// <summary>Which physical key stands for each of the game's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A Key without an arm here throws, so adding one to the enum alone makes constructing
    /// RaylibInput fail. Keep the targets distinct: RaylibInput searches its array backwards from
    /// physical key to game key and takes the first match.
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
        Key.K => KeyboardKey.K,
        Key.L => KeyboardKey.L,
        Key.Digit1 => KeyboardKey.One,
        Key.Digit2 => KeyboardKey.Two,
        Key.Digit3 => KeyboardKey.Three,
        Key.Digit4 => KeyboardKey.Four,
        Key.Digit5 => KeyboardKey.Five,
        Key.Digit6 => KeyboardKey.Six,
        Key.Digit7 => KeyboardKey.Seven,
        Key.Digit8 => KeyboardKey.Eight,
        Key.Digit9 => KeyboardKey.Nine,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no physical key for this game key"),
    };
}
