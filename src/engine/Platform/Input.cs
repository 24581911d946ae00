using System.Numerics;

namespace Moonbrook.Engine;

/// <summary>Keys the game listens to; the host maps the real keyboard onto these.</summary>
public enum Key
{
    Space,
    Escape,
    Enter,
    Backspace,
    Tab,
    F1,
    F2,
    F3,
    F12,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    R,
    S,
    W,
    K,
    L,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}

/// <summary>
/// The pointer (a finger on a phone, the mouse on a desktop) and keys, as of this frame.
/// Hosts feed raw state before each frame; game code reads edges and levels.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] PreviouslyHeld = new bool[KeyCount];
    private static readonly bool[] FedState = new bool[KeyCount];
    private static bool _pointerFed;
    private static bool _pointerHeld;
    private static bool _pointerPreviouslyHeld;

    /// <summary>Pointer position in window pixels, origin at the top-left.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool PointerDown => _pointerHeld && !_pointerPreviouslyHeld;

    public static bool PointerHeld => _pointerHeld;

    public static bool PointerUp => !_pointerHeld && _pointerPreviouslyHeld;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta { get; private set; }

    public static bool GetKeyDown(Key key) => Held[(int)key] && !PreviouslyHeld[(int)key];

    public static bool GetKey(Key key) => Held[(int)key];

    public static bool GetKeyUp(Key key) => !Held[(int)key] && PreviouslyHeld[(int)key];

    /// <summary>Whether several fingers are tracked; desktops have one pointer, so this changes nothing.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether a window host treats a held Space as a finger at the screen's centre; tools that claim Space switch it off.</summary>
    public static bool SpaceIsFinger { get; set; } = true;

    /// <summary>Host side: the pointer state to apply at the next frame.</summary>
    public static void FeedPointer(Vector2 position, bool held)
    {
        _pointerFed = held;
        _nextPointerPosition = position;
    }

    public static void FeedKey(Key key, bool held) => FedState[(int)key] = held;

    private static Vector2 _nextPointerPosition;

    /// <summary>Latches the fed state as this frame's input; called by the host at the start of a frame.</summary>
    public static void BeginFrame()
    {
        _pointerPreviouslyHeld = _pointerHeld;
        _pointerHeld = _pointerFed;
        PointerDelta = _nextPointerPosition - PointerPosition;
        PointerPosition = _nextPointerPosition;
        Array.Copy(Held, PreviouslyHeld, KeyCount);
        Array.Copy(FedState, Held, KeyCount);
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(PreviouslyHeld);
        Array.Clear(FedState);
        _pointerFed = _pointerHeld = _pointerPreviouslyHeld = false;
        PointerPosition = _nextPointerPosition = PointerDelta = Vector2.Zero;
    }
}
