using System.Numerics;
using Moonbrook.Engine.Platform;
using Raylib_cs;

namespace Moonbrook.Engine.Raylib.Controls;

/// <summary>
/// Feeds the engine's input from the window's devices, after every poll of the window's events.
/// The left mouse button is the finger (press, hold, drag, release); Space, a gamepad's A button
/// and its right trigger are finger-less ways to press and release, at the centre of the screen;
/// the gamepad's B button is Escape, the game's back; every game key is read from its physical key.
/// A key pressed and released again between two polls, or a mouse click the platform reports apart
/// from the button's level, still reaches the engine as a press and a release. F11 and Alt+Enter
/// ask the window to switch fullscreen.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private static readonly GamepadButton[] PadFingers = [GamepadButton.RightFaceDown, GamepadButton.RightTrigger2];
    private const GamepadButton PadBack = GamepadButton.RightFaceRight;

    private readonly IInputDevices _devices;
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private readonly KeyboardKey[] _physical;
    private readonly bool[] _tapped;
    private bool _wasHeld;
    private Vector2 _lastHeldPosition;
    private bool _cursorShown = true;
    private bool _fullscreenAsked;

    public RaylibInput() : this(new RaylibDevices())
    {
    }

    internal RaylibInput(IInputDevices devices)
    {
        _devices = devices;
        // The game's keys are numbered from 0 in order, so a key's number is its index here.
        _physical = new KeyboardKey[_keys.Length];
        for (var i = 0; i < _keys.Length; i++) _physical[i] = KeyMap.ToRaylib(_keys[i]);
        _tapped = new bool[_keys.Length];
    }

    /// <summary>Reads the devices into the engine; the engine latches what it was fed at <see cref="Input.BeginFrame"/>.</summary>
    public void Feed()
    {
        TakePressedKeys();
        FeedFinger();
        FeedKeys();
        Array.Clear(_tapped);
        ShowCursor(Cursor.Visible);
    }

    public void Dispose()
    {
        if (_devices is IDisposable owned) owned.Dispose();
    }

    /// <summary>Whether F11 or Alt+Enter was pressed since the last call.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    private void TakePressedKeys()
    {
        // Alt may have gone down and up again in the same poll as Enter.
        var altPressed = false;
        for (var key = _devices.NextPressedKey(); key != KeyboardKey.Null; key = _devices.NextPressedKey())
        {
            altPressed |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && (altPressed || IsAltDown()))) _fullscreenAsked = true;
            var index = Array.IndexOf(_physical, key);
            if (index >= 0) _tapped[index] = true;
        }
    }

    private void FeedFinger()
    {
        var clicks = _devices.TakeMouseClicks();
        var mouseHeld = _devices.IsMouseDown;
        var spaceHeld = Input.SpaceIsFinger && _devices.IsKeyDown(KeyboardKey.Space);
        var held = mouseHeld || spaceHeld || IsPadFingerDown();
        var tappedOnly = !held && Input.SpaceIsFinger && _tapped[(int)Key.Space];
        // Every poll of the window is read here before the next one, so a press the window saw shows
        // the finger held at this read or the last; a whole click read while it stayed up was missed.
        var missedClicks = _wasHeld || held ? 0 : clicks;

        Vector2 position;
        if (mouseHeld) position = _devices.MousePosition;
        else if (held || tappedOnly) position = _devices.ScreenSize / 2f;
        else if (_wasHeld) position = _lastHeldPosition; // the finger lifts where it was, not where the mouse now is
        else position = _devices.MousePosition;
        if (held) _lastHeldPosition = position;
        _wasHeld = held;

        for (var i = 0; i < missedClicks; i++)
        {
            Input.FeedPointer(position, true);
            Input.FeedPointer(position, false);
        }
        if (tappedOnly) Input.FeedPointer(position, true);
        Input.FeedPointer(position, held);
    }

    private void FeedKeys()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var held = _devices.IsKeyDown(_physical[i]) || (_keys[i] == Key.Escape && _devices.IsGamepadButtonDown(PadBack));
            if (_tapped[i] && !held) Input.FeedKey(_keys[i], true);
            Input.FeedKey(_keys[i], held);
        }
    }

    private void ShowCursor(bool shown)
    {
        if (shown == _cursorShown) return;
        _cursorShown = shown;
        _devices.CursorShown = shown;
    }

    private bool IsPadFingerDown()
    {
        foreach (var button in PadFingers)
        {
            if (_devices.IsGamepadButtonDown(button)) return true;
        }
        return false;
    }

    private bool IsAltDown() => _devices.IsKeyDown(KeyboardKey.LeftAlt) || _devices.IsKeyDown(KeyboardKey.RightAlt);
}
