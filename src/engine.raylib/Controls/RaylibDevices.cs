using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Controls;

/// <summary>
/// The window's own devices, read through raylib; on X11 the clicks too quick for raylib's button
/// level come from the X server's raw events.
/// </summary>
internal sealed class RaylibDevices : IInputDevices, IDisposable
{
    // Raylib tracks this many gamepads.
    private const int GamepadSlots = 4;

    private readonly X11ClickCounter? _clicks = X11ClickCounter.Open();

    public Vector2 MousePosition => RL.GetMousePosition();

    public bool IsMouseDown => RL.IsMouseButtonDown(MouseButton.Left);

    public int TakeMouseClicks()
    {
        // Every click on the screen is counted, so the counter is drained even while the pointer is elsewhere.
        var clicks = _clicks?.TakeClicks() ?? 0;
        return RL.IsCursorOnScreen() ? clicks : 0;
    }

    public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);

    public KeyboardKey NextPressedKey() => (KeyboardKey)RL.GetKeyPressed();

    public bool IsGamepadButtonDown(GamepadButton button)
    {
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

    public void Dispose() => _clicks?.Dispose();
}
