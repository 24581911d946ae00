using System.Numerics;
using Moonbrook.Engine.Raylib.Controls;
using Raylib_cs;
using EngineInput = Moonbrook.Engine.Platform.Input;

namespace Moonbrook.Engine.Raylib.Tests.Input;

/// <summary>The window's devices as the engine's input sees them, one poll and one frame at a time.</summary>
public class RaylibInputTests
{
    private static readonly Vector2 Centre = new(270f, 585f);

    private readonly StandInDevices _devices = new();
    private readonly RaylibInput _input;

    public RaylibInputTests()
    {
        // Built only for the effect of its construction, before the input under test exists; the
        // object itself is dropped.
        _ = new HeadlessHost();
        _input = new RaylibInput(_devices);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown)]
    [InlineData(GamepadButton.RightTrigger2)]
    public void A_gamepad_finger_button_holds_and_releases_at_the_centre_like_space(GamepadButton button)
    {
        _devices.PadButtonsDown.Add(button);
        Frame();
        Assert.True(EngineInput.PointerDown);
        Assert.Equal(Centre, EngineInput.PointerPosition);

        // Nothing changed on the devices, so the press must turn from down into held.
        Frame();
        Assert.True(EngineInput.PointerHeld);

        _devices.PadButtonsDown.Remove(button);
        Frame();
        Assert.True(EngineInput.PointerUp);
        Assert.Equal(Centre, EngineInput.PointerPosition);
    }

    [Fact]
    public void The_gamepad_b_button_is_escape()
    {
        _devices.PadButtonsDown.Add(GamepadButton.RightFaceRight);
        Frame();
        Assert.True(EngineInput.GetKeyDown(Key.Escape));
        // This button acts as a key only and must not also put the finger down.
        Assert.False(EngineInput.PointerHeld);

        _devices.PadButtonsDown.Clear();
        Frame();
        Assert.True(EngineInput.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_key_tapped_and_released_between_two_polls_is_a_press_and_then_a_release()
    {
        // The key is queued as pressed but never appears as held, as when both edges fall between
        // polls. The input must still spread them over two frames, or the engine would miss one.
        _devices.KeysPressed.Enqueue(KeyboardKey.Escape);
        Frame();
        Assert.True(EngineInput.GetKeyDown(Key.Escape));

        Frame();
        Assert.True(EngineInput.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Space_tapped_between_two_polls_is_a_finger_tap_at_the_centre_unless_a_tool_claims_space()
    {
        _devices.KeysPressed.Enqueue(KeyboardKey.Space);
        Frame();
        Assert.True(EngineInput.PointerDown);
        Assert.Equal(Centre, EngineInput.PointerPosition);
        Frame();
        Assert.True(EngineInput.PointerUp);

        // With the flag off, the same tap must arrive as a plain key and leave the finger alone.
        EngineInput.SpaceIsFinger = false;
        try
        {
            _devices.KeysPressed.Enqueue(KeyboardKey.Space);
            Frame();
            Assert.False(EngineInput.PointerHeld);
            Assert.True(EngineInput.GetKeyDown(Key.Space));
        }
        finally
        {
            // The flag is static and would otherwise carry over into later tests.
            EngineInput.SpaceIsFinger = true;
        }
    }

    [Fact]
    public void The_mouse_is_the_finger_and_lifts_where_it_was_held()
    {
        var pressedAt = new Vector2(120f, 300f);
        _devices.MousePosition = pressedAt;
        _devices.IsMouseDown = true;
        Frame();
        Assert.True(EngineInput.PointerDown);

        // Released, and in the same poll the mouse moved on: the finger lifts at the press.
        _devices.IsMouseDown = false;
        _devices.MousePosition = new Vector2(400f, 50f);
        Frame();
        Assert.True(EngineInput.PointerUp);
        // The position must still be (120, 300), not the (400, 50) the mouse has reached, so that
        // the release lands on what was pressed.
        Assert.Equal(pressedAt, EngineInput.PointerPosition);
    }

    // Each poll: whether the window shows the button down, and the whole clicks reported beside it.
    [Theory]
    [InlineData(new[] { false }, new[] { 1 }, 1)] // down and up between two polls: the window missed it
    [InlineData(new[] { false }, new[] { 2 }, 2)]
    [InlineData(new[] { true, false }, new[] { 1, 0 }, 1)] // the window saw the press; its release came later
    [InlineData(new[] { true, false }, new[] { 0, 1 }, 1)] // the window saw the press a poll before the report
    [InlineData(new[] { true, false, false }, new[] { 0, 0, 1 }, 2)] // a hold, then a quick click
    public void A_click_reported_beside_the_button_taps_once_where_the_window_missed_it(bool[] mouseDown, int[] clicks, int taps)
    {
        // Counts the frames in which a press begins, so a button held over several polls counts
        // once.
        var seen = 0;
        // The three extra polls, with the button up and no clicks, give a pending tap time to play
        // out and would expose one too many. With button { true, false } and clicks { 0, 1 }, poll
        // 0 gives the tap, and the click reported in poll 1 belongs to it, so the total stays 1.
        for (var poll = 0; poll < mouseDown.Length + 3; poll++)
        {
            _devices.IsMouseDown = poll < mouseDown.Length && mouseDown[poll];
            _devices.Clicks = poll < clicks.Length ? clicks[poll] : 0;
            Frame();
            if (!EngineInput.PointerDown) continue;
            seen++;
            Assert.Equal(_devices.MousePosition, EngineInput.PointerPosition);
        }
        Assert.Equal(taps, seen);
    }

    /// <summary>
    /// Order matters within one poll: Alt queued before Enter asks for fullscreen, Enter before Alt
    /// does not. An Alt already held counts as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.F11 }, new KeyboardKey[0], true)]
    [InlineData(new[] { KeyboardKey.Enter }, new[] { KeyboardKey.LeftAlt }, true)]
    [InlineData(new[] { KeyboardKey.Enter }, new[] { KeyboardKey.RightAlt }, true)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, new KeyboardKey[0], true)]
    [InlineData(new[] { KeyboardKey.Enter }, new KeyboardKey[0], false)]
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.LeftAlt }, new KeyboardKey[0], false)]
    public void F11_and_alt_enter_ask_for_fullscreen_once(KeyboardKey[] pressed, KeyboardKey[] held, bool asked)
    {
        foreach (var key in held) _devices.KeysDown.Add(key);
        foreach (var key in pressed) _devices.KeysPressed.Enqueue(key);

        // No engine frame is begun, since the request is taken from the input object itself.
        _input.Feed();

        Assert.Equal(asked, _input.TakeFullscreenRequest());
        // Taking the request clears it, so one key press cannot toggle the window twice.
        Assert.False(_input.TakeFullscreenRequest());
    }

    // One poll of the devices, then the frame that latches it.
    private void Frame()
    {
        // Feeding comes first: a frame begun before it would latch the previous poll's state, and
        // the checks would run one frame behind.
        _input.Feed();
        EngineInput.BeginFrame();
    }
}
