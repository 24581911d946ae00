using System.Numerics;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Moonbrook.Engine.Raylib;

/// <summary>
/// Feeds the engine's input from the window: the left mouse button is the finger (press, hold,
/// drag, release); holding Space is a second finger-less way to press and release, at the centre
/// of the screen; every game key is read from its physical key.
/// </summary>
public sealed class RaylibInput
{
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private readonly KeyboardKey[] _physical;
    private bool _wasHeld;
    private Vector2 _lastHeldPosition;
    private bool _cursorShown = true;

    public RaylibInput()
    {
        _physical = new KeyboardKey[_keys.Length];
        for (var i = 0; i < _keys.Length; i++) _physical[i] = KeyMap.ToRaylib(_keys[i]);
    }

    /// <summary>Reads the window's state into the engine; the engine latches it at <see cref="Input.BeginFrame"/>.</summary>
    public void Feed()
    {
        var mouseHeld = RL.IsMouseButtonDown(MouseButton.Left);
        var spaceHeld = Input.SpaceIsFinger && RL.IsKeyDown(KeyboardKey.Space);
        var held = mouseHeld || spaceHeld;
        Vector2 position;
        if (mouseHeld) position = RL.GetMousePosition();
        else if (spaceHeld) position = new Vector2(RL.GetScreenWidth() / 2f, RL.GetScreenHeight() / 2f);
        else if (_wasHeld) position = _lastHeldPosition; // the finger lifts where it was, not where the mouse now is
        else position = RL.GetMousePosition();
        if (held) _lastHeldPosition = position;
        _wasHeld = held;
        Input.FeedPointer(position, held);

        for (var i = 0; i < _keys.Length; i++) Input.FeedKey(_keys[i], RL.IsKeyDown(_physical[i]));

        if (Cursor.Visible == _cursorShown) return;
        _cursorShown = Cursor.Visible;
        if (_cursorShown) RL.ShowCursor();
        else RL.HideCursor();
    }
}
