/*
 * Drives a simulated pointer through the host and checks which events reach handlers, and how
 * buttons and sliders answer. A test presses, moves or releases, then steps the host so that the
 * input is processed, and reads what was recorded. Positions are in window pixels, while widgets
 * are laid out in canvas units at 0.48 px per unit. The host and canvas are fields, so xUnit's new
 * instance per test gives each test its own pair.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Implements the press, click and drag handlers on one component, so a single list shows the
    /// order in which they fire relative to one another.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 Dragged;

        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Calls.Add("drag");
            Dragged += e.Delta;
        }

        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    /// <summary>
    /// Must stay above the canvas field: initialisers run in textual order, and the canvas has to
    /// be created in this host's world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = UiFactory.CreateCanvas("Canvas");

    private Image Square(string name, float x)
    {
        var image = UiFactory.CreateImage(_canvas.Transform, name, Color.White);
        image.RectTransform.Place(Anchors.Center, new Vector2(x, 0f), new Vector2(300f, 300f));
        return image;
    }

    /// <summary>
    /// Works only for components on UI objects, since the cast fails on any other transform.
    /// </summary>
    private static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_target()
    {
        var a = Square("A", -400f).GameObject.AddComponent<Recorder>();
        var b = Square("B", 400f).GameObject.AddComponent<Recorder>();

        _host.Tap(CentreOf(a));
        Assert.Equal(["down", "up", "click"], a.Calls);

        // Pressed on A, released on B: A hears its up, nobody clicks.
        a.Calls.Clear();
        _host.Press(CentreOf(a));
        _host.Step();
        // The move and the release are handled in the same step, and no drag is reported even
        // though the pointer travels far.
        _host.MovePointer(CentreOf(b) + new Vector2(0f, 3f));
        _host.Release();
        _host.Step();
        Assert.Equal(["down", "up"], a.Calls);
        Assert.Empty(b.Calls);
    }

    /// <summary>
    /// The icon lies over the card and has no handler of its own, so the events must climb to its
    /// parent.
    /// </summary>
    [Fact]
    public void Events_bubble_from_the_hit_graphic_to_the_nearest_handler()
    {
        var card = Square("Card", 0f);
        var recorder = card.GameObject.AddComponent<Recorder>();
        var icon = UiFactory.CreateImage(card.Transform, "Icon", Color.White, ImageShape.Star);

        _host.Tap(CentreOf(icon));
        Assert.Equal(["down", "up", "click"], recorder.Calls);
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_steps_and_ends_a_drag()
    {
        var recorder = Square("Knob", 0f).GameObject.AddComponent<Recorder>();
        var start = CentreOf(recorder);

        _host.Press(start);
        _host.Step();
        _host.MovePointer(start + new Vector2(4f, 0f)); // inside the threshold
        _host.Step();
        Assert.Equal(["down"], recorder.Calls);

        _host.MovePointer(start + new Vector2(30f, 0f));
        _host.Step();
        _host.MovePointer(start + new Vector2(50f, 10f));
        _host.Step();
        _host.Release();
        _host.Step();

        // The pointer is still over the 144 px wide knob at release, so a click is sent despite
        // the drag, between up and end.
        Assert.Equal(["down", "begin", "drag", "drag", "up", "click", "end"], recorder.Calls);
        // The first 4 px came before the drag began and are not counted: (26, 0) + (20, 10) = (46,
        // 10).
        Assert.Equal(new Vector2(46f, 10f), recorder.Dragged);
    }

    [Fact]
    public void Buttons_click_only_while_interactable()
    {
        var button = UiFactory.CreateButton(_canvas.Transform, "Play", "Play", UiPalette.ButtonGreen);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Tap(CentreOf(button));
        Assert.Equal(1, clicks);

        // Two separate switches are tried, the button's own flag and then that of a CanvasGroup on
        // the same object. The button's flag is restored before the second tap so that only the
        // group can block it.
        button.Interactable = false;
        _host.Tap(CentreOf(button));
        button.Interactable = true;
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _host.Tap(CentreOf(button));
        Assert.Equal(1, clicks);

        group.Interactable = true;
        _host.Tap(CentreOf(button));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_held_button_squashes_and_darkens_then_recovers()
    {
        var button = UiFactory.CreateButton(_canvas.Transform, "Play", "Play", UiPalette.ButtonGreen);
        var face = (Image)button.TargetGraphic!;
        _host.Press(CentreOf(button));
        _host.StepSeconds(0.2f);

        var rt = (RectTransform)button.Transform;
        Assert.True(button.IsPressed);
        // At rest the button is 420 units, or 201.6 px, wide. Held, it must have shrunk by more
        // than 5 percent, to under 191.52 px.
        Assert.True(rt.ScreenRect.Width < 420f * 0.48f * 0.95f);
        Assert.True(face.StateTint.R < 1f);

        _host.Release();
        _host.StepSeconds(0.2f);
        Assert.Equal(420f * 0.48f, rt.ScreenRect.Width, 2);
        Assert.Equal(Color.White, face.StateTint);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_along_its_track()
    {
        var slider = UiFactory.CreateSlider(_canvas.Transform, "Volume", UiPalette.ButtonGreen, min: 0f, max: 10f);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        // The handle's parent is the range it travels along, so fractions of this rect map
        // directly to values: 0.25 of the way in a 0 to 10 range is 2.5.
        var track = (RectTransform)slider.HandleRect!.Parent!;
        var left = track.ScreenRect.XMin;
        var width = track.ScreenRect.Width;
        var y = track.ScreenRect.Center.Y;

        _host.Press(new Vector2(left + width * 0.25f, y));
        _host.Step();
        Assert.Equal(2.5f, slider.Value, 2);

        // The pointer is now well off the slider, which still follows it because the press began
        // there.
        _host.MovePointer(new Vector2(left + width * 2f, y)); // past the end clamps
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(10f, slider.Value);
        // One change for 2.5 and one for 10; the release reports no further one.
        Assert.Equal(2, changes.Count);

        // The fill reaches the handle's centre.
        Assert.Equal(slider.HandleRect.ScreenRect.Center.X, slider.FillRect!.ScreenRect.XMax, 1);
    }
}
