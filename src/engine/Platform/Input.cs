using System.Numerics;

namespace Moonbrook.Engine.Platform;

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
/// Hosts feed raw state whenever they see it, as often as they like; each frame latches it at
/// <see cref="BeginFrame"/>. A press fed since the last frame always shows as a press, even when
/// it was released again before the frame began (that release then shows on the next frame), so
/// a tap shorter than a frame is never lost.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] PreviouslyHeld = new bool[KeyCount];
    private static readonly FedButton[] FedKeys = new FedButton[KeyCount];
    private static FedButton _fedPointer;
    private static bool _pointerHeld;
    private static bool _pointerPreviouslyHeld;
    private static Vector2 _nextPointerPosition;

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

    /// <summary>Host side: the pointer's position and whether it is down, as seen now.</summary>
    public static void FeedPointer(Vector2 position, bool held)
    {
        _fedPointer.Feed(held);
        _nextPointerPosition = position;
    }

    /// <summary>Host side: whether <paramref name="key"/> is down, as seen now.</summary>
    public static void FeedKey(Key key, bool held) => FedKeys[(int)key].Feed(held);

    /// <summary>Latches the fed state as this frame's input; called by the host at the start of a frame.</summary>
    public static void BeginFrame()
    {
        _pointerPreviouslyHeld = _pointerHeld;
        _pointerHeld = _fedPointer.Latch(_pointerHeld);
        PointerDelta = _nextPointerPosition - PointerPosition;
        PointerPosition = _nextPointerPosition;
        Array.Copy(Held, PreviouslyHeld, KeyCount);
        for (var i = 0; i < KeyCount; i++) Held[i] = FedKeys[i].Latch(Held[i]);
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(PreviouslyHeld);
        Array.Clear(FedKeys);
        _fedPointer = default;
        _pointerHeld = _pointerPreviouslyHeld = false;
        PointerPosition = _nextPointerPosition = PointerDelta = Vector2.Zero;
    }

    /// <summary>
    /// A button as the host fed it: its level now and the changes the frames have not shown yet.
    /// Each frame shows one change, so every press and release gets its own frame however quickly
    /// they came; a pile-up (many taps during one long frame) drops whole taps rather than lag.
    /// </summary>
    private struct FedButton
    {
        private const int MostPendingChanges = 4;

        private bool _level;
        private int _pending;

        public void Feed(bool held)
        {
            if (held == _level) return;
            _level = held;
            if (++_pending > MostPendingChanges) _pending -= 2;
        }

        /// <summary>This frame's state, given last frame's.</summary>
        public bool Latch(bool wasHeld)
        {
            if (_pending == 0) return _level;
            _pending--;
            return !wasHeld;
        }
    }
}
