/*
 * Presses, drags off and releases a TamButton on a headless host, and checks its pressed state,
 * its scale and the number of clicks. The constructor builds a canvas with a 400 by 200 button at
 * its centre, counts clicks in _clicks and steps one frame before a test acts. xUnit constructs
 * the class anew for each case, so the count starts at zero.
 */
using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;

namespace Moonbrook.Navigation.Tests.Common;

public sealed class TamButtonTests
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.02f };
    private readonly TamButton _button;
    private int _clicks;

    public TamButtonTests()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var face = UiFactory.CreateImage(canvas.Transform, "Button", Color.White);
        face.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(400f, 200f));
        _button = face.GameObject.AddComponent<TamButton>();
        _button.OnClick.AddListener(() => _clicks++);
        _host.Step();
    }

    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Theory]
    [InlineData(false, 1)] // released where it was pressed
    [InlineData(true, 0)]  // dragged off first
    public void Clicks_only_when_released_over_itself_and_settles_back_to_full_size(bool dragOff, int clicks)
    {
        _host.Press(Centre);
        // At 0.02 s a frame this is about 15 frames, time enough for the shrink to end; the scale
        // is compared to three decimals, so a half-finished tween would fail.
        _host.StepSeconds(0.3f);
        Assert.True(_button.IsPressed);
        Assert.Equal(TamButton.PressedScale, _button.Transform.LocalScale.X, 3);

        if (dragOff)
        {
            _host.MovePointer(new Vector2(10f, 10f));
            // The move is followed by a step before the flags are read, and the release then
            // happens away from the button.
            _host.Step();
            Assert.False(_button.IsPressed);
            Assert.False(_button.IsTargeted);
        }
        _host.Release();
        _host.StepSeconds(0.3f);

        Assert.Equal(clicks, _clicks);
        Assert.False(_button.IsPressed);
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
    }

    [Fact]
    public void A_non_interactable_button_neither_shrinks_nor_clicks()
    {
        _button.Interactable = false;
        _host.Press(Centre);
        _host.StepSeconds(0.3f);
        Assert.False(_button.IsPressed);
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
        _host.Release();
        // Leaves two frames after the release for a click to arrive, so a late one would be
        // counted too.
        _host.Step(2);
        Assert.Equal(0, _clicks);
    }
}
