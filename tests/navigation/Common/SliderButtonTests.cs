/*
 * Checks a two-state switch built by hand from a track, a fill image, two position markers and two
 * knobs. Initialize puts everything in its final place at once, while a click animates the same
 * parts over several frames. Both raise the click event followed by the event of the new state,
 * and the tests collect these in one list to check their order.
 */
using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;

namespace Moonbrook.Navigation.Tests.Common;

public sealed class SliderButtonTests
{
    private const float OnX = 75f;
    private const float OffX = -75f;

    private readonly HeadlessHost _host = new() { FrameSeconds = 0.02f };
    private readonly SliderButton _switch;
    private readonly Image _fill;
    private readonly RectTransform _onKnob;
    private readonly RectTransform _offKnob;
    private readonly List<string> _raised = new();

    public SliderButtonTests()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var track = UiFactory.CreateImage(canvas.Transform, "Switch", Color.Black);
        track.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(260f, 110f));
        _fill = UiFactory.CreateImage(track.Transform, "Fill", Color.White);
        _fill.FillMethod = FillMethod.Horizontal;
        var on = UiFactory.CreateRect(track.Transform, "On").Place(Anchors.Center, new Vector2(OnX, 0f), Vector2.Zero);
        var off = UiFactory.CreateRect(track.Transform, "Off").Place(Anchors.Center, new Vector2(OffX, 0f), Vector2.Zero);
        // The knobs sit at height 7 while the markers are at 0, so the tests can tell that only X
        // is taken from a marker.
        _onKnob = UiFactory.CreateRect(track.Transform, "OnKnob").Place(Anchors.Center, new Vector2(0f, 7f), new Vector2(90f, 90f));
        _offKnob = UiFactory.CreateRect(track.Transform, "OffKnob").Place(Anchors.Center, new Vector2(0f, 7f), new Vector2(90f, 90f));
        _switch = track.GameObject.AddComponent<SliderButton>();
        _switch.ActiveImage = _fill;
        _switch.EnabledPosition = on;
        _switch.DisabledPosition = off;
        _switch.EnabledKnob = _onKnob;
        _switch.DisabledKnob = _offKnob;
        _switch.OnClick.AddListener(() => _raised.Add("Click"));
        _switch.OnEnable.AddListener(() => _raised.Add("Enable"));
        _switch.OnDisable.AddListener(() => _raised.Add("Disable"));
        // Runs one frame after the parts are wired up, before a test uses the switch.
        _host.Step();
    }

    [Theory]
    [InlineData(false, OffX, 0f, "Disable")]
    [InlineData(true, OnX, 1f, "Enable")]
    public void Initialize_shows_the_state_at_once_and_raises_its_events_once(bool enabled, float knobX, float fill, string stateEvent)
    {
        _switch.Initialize(enabled);

        // No frame is stepped after Initialize, so exact values here prove that nothing is
        // animated.
        Assert.Equal(enabled, _onKnob.GameObject.ActiveSelf);
        Assert.Equal(!enabled, _offKnob.GameObject.ActiveSelf);
        Assert.Equal(fill, _fill.FillAmount);
        Assert.Equal(new Vector2(knobX, 7f), _onKnob.AnchoredPosition);
        Assert.Equal(new Vector2(knobX, 7f), _offKnob.AnchoredPosition);
        // Click is raised as well, although nobody tapped, so listeners also run when the state is
        // first set.
        Assert.Equal(["Click", stateEvent], _raised);
    }

    [Fact]
    public void A_click_slides_the_knobs_and_the_fill_to_the_other_state()
    {
        _switch.Initialize(true);
        // Removes the events raised by Initialize, leaving only those of the tap.
        _raised.Clear();

        // The track is centred on the canvas, so the middle of the screen hits it.
        _host.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.False(_switch.IsEnabled);
        Assert.Equal(["Click", "Disable"], _raised);
        _host.StepSeconds(0.25f);
        // After 0.25 s the knob must lie strictly between the ends, from -74 to 74; a jump
        // straight to -75 would fail.
        Assert.InRange(_onKnob.AnchoredPosition.X, OffX + 1f, OnX - 1f);

        _host.StepSeconds(0.4f);
        // X and the fill are compared to three decimals because they are animated; Y stays
        // untouched and must match exactly.
        Assert.Equal(OffX, _offKnob.AnchoredPosition.X, 3);
        Assert.Equal(7f, _offKnob.AnchoredPosition.Y);
        Assert.Equal(0f, _fill.FillAmount, 3);
        Assert.True(_offKnob.GameObject.ActiveSelf);
    }
}
