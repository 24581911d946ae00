/*
 * Checks that presses and releases arriving between frames are not lost to a game that reads input
 * once a frame. The first test feeds edges to the static Input, calls BeginFrame and records what
 * the pointer and a key then report. The second sends a quick tap through the host to a UI button.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Platform;

/// <summary>What the game reads frame by frame when the host feeds presses and releases between frames.</summary>
public class InputLatchTests
{
    private static readonly Vector2 Point = new(100f, 200f);

    // Each frame's feeds ("p" press, "r" release, "" nothing) and what that frame then reads
    // ("down", "held", "up" or "-").
    [Theory]
    [InlineData(new[] { "p", "", "r", "" }, new[] { "down", "held", "up", "-" })]
    [InlineData(new[] { "pr", "", "" }, new[] { "down", "up", "-" })]
    [InlineData(new[] { "p", "rp", "", "r" }, new[] { "down", "up", "down", "up" })]
    [InlineData(new[] { "pr", "pr", "" }, new[] { "down", "up", "down" })]
    [InlineData(new[] { "prp", "", "r", "" }, new[] { "down", "up", "down", "up" })]
    [InlineData(new[] { "prprprpr", "", "", "", "" }, new[] { "down", "up", "down", "up", "-" })]
    public void A_press_or_release_fed_between_frames_shows_in_the_next_frame(string[] feeds, string[] expected)
    {
        // The host is built for its effect on the static state alone, since this test calls
        // BeginFrame itself.
        _ = new HeadlessHost();
        var pointer = new List<string>();
        var escape = new List<string>();
        foreach (var frame in feeds)
        {
            // A frame shows at most one edge and the rest wait: "pr" fed at once reads down, then
            // up in the next frame. The backlog is limited, for four taps fed together show as
            // two.
            foreach (var edge in frame)
            {
                Input.FeedPointer(Point, edge == 'p');
                Input.FeedKey(Key.Escape, edge == 'p');
            }
            Input.BeginFrame();
            // Down and up are tested before held, so a frame with an edge is named by that edge
            // even if the button also counts as held.
            pointer.Add(Input.PointerDown ? "down" : Input.PointerUp ? "up" : Input.PointerHeld ? "held" : "-");
            escape.Add(Input.GetKeyDown(Key.Escape) ? "down" : Input.GetKeyUp(Key.Escape) ? "up" : Input.GetKey(Key.Escape) ? "held" : "-");
        }

        Assert.Equal(expected, pointer);
        Assert.Equal(expected, escape);
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_click_on_the_button_under_it()
    {
        var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "Button", "OK", Color.White);
        button.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(200f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Press(button.RectTransform.ScreenRect.Center);
        host.Release();
        // Two steps are needed because a press and release fed together show in successive frames.
        host.Step(2);

        Assert.Equal(1, clicks);
    }
}
