using System.Numerics;
using Moonbrook.Engine.Raylib.Controls;
using Raylib_cs;

namespace Moonbrook.Engine.Raylib.Tests.Input;

/// <summary>Devices as a test sets them: buttons held, keys pressed since the last poll, a gamepad.</summary>
internal sealed class StandInDevices : IInputDevices
{
    public readonly HashSet<KeyboardKey> KeysDown = new();
    public readonly Queue<KeyboardKey> KeysPressed = new();
    public readonly HashSet<GamepadButton> PadButtonsDown = new();

    public Vector2 MousePosition { get; set; } = new(100f, 900f);

    public bool IsMouseDown { get; set; }

    /// <summary>The clicks the next poll reports apart from the button's level.</summary>
    public int Clicks { get; set; }

    public int TakeMouseClicks()
    {
        var clicks = Clicks;
        Clicks = 0;
        return clicks;
    }

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public KeyboardKey NextPressedKey() => KeysPressed.Count > 0 ? KeysPressed.Dequeue() : KeyboardKey.Null;

    public bool IsGamepadButtonDown(GamepadButton button) => PadButtonsDown.Contains(button);

    public Vector2 ScreenSize => new(540f, 1170f);

    public bool CursorShown { get; set; } = true;
}
