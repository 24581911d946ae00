/*
 * Answers each query with a fresh raylib call and stores nothing, so an answer is as current as
 * raylib's last poll of the window.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib;

/// <summary>The window's own devices, read through raylib.</summary>
internal sealed class RaylibDevices : IInputDevices
{
    // Raylib tracks this many gamepads.
    private const int GamepadSlots = 4;

    public Vector2 MousePosition => RL.GetMousePosition();

    public bool IsMouseDown => RL.IsMouseButtonDown(MouseButton.Left);

    public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);

    /// <summary>
    /// Takes one press off raylib's queue; an empty queue gives key code zero.
    /// </summary>
    public KeyboardKey NextPressedKey() => (KeyboardKey)RL.GetKeyPressed();

    public bool IsGamepadButtonDown(GamepadButton button)
    {
        // The first connected pad holding the button decides; empty slots are skipped.
        for (var pad = 0; pad < GamepadSlots; pad++)
        {
            if (RL.IsGamepadAvailable(pad) && RL.IsGamepadButtonDown(pad, button)) return true;
        }
        return false;
    }

    public Vector2 ScreenSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public bool CursorShown
    {
        set
        {
            if (value) RL.ShowCursor();
            else RL.HideCursor();
        }
    }
}
