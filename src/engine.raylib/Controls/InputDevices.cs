using System.Numerics;
using Raylib_cs;

namespace Moonbrook.Engine.Raylib.Controls;

/// <summary>
/// The raw devices as the window system reports them since its last poll of events: the mouse,
/// the keyboard (with the keys pressed since the poll, which catches a tap that was already
/// released), the gamepads and the window's size. <see cref="RaylibDevices"/> reads the window;
/// tests stand in for it.
/// </summary>
internal interface IInputDevices
{
    Vector2 MousePosition { get; }

    bool IsMouseDown { get; }

    /// <summary>
    /// The left clicks that went down and came up again since the last call, as the platform reports
    /// them apart from <see cref="IsMouseDown"/> with the pointer over the window; 0 where it cannot tell.
    /// </summary>
    int TakeMouseClicks();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last poll, or <see cref="KeyboardKey.Null"/> when there is none left.</summary>
    KeyboardKey NextPressedKey();

    /// <summary>Whether a button is held on any connected gamepad.</summary>
    bool IsGamepadButtonDown(GamepadButton button);

    Vector2 ScreenSize { get; }

    bool CursorShown { set; }
}
