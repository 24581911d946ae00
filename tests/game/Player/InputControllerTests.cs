/*
 * Checks the static events and press state of InputController by driving a pointer through the
 * headless host of a PlayerScene. Each test subscribes its handlers, changes the pointer and then
 * steps the host so that a frame can deliver the change. The handlers write to a local list or
 * counters, which the asserts compare with the expected sequence or counts.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Xunit;

namespace Moonbrook.Game.Tests.Player;

public sealed class InputControllerTests
{
    [Fact]
    public void A_press_and_a_release_on_the_receiver_raise_their_events_in_order()
    {
        using var scene = new PlayerScene();
        var events = new List<string>();
        InputController.PointerDown += p => events.Add($"down {p.X:0},{p.Y:0}");
        InputController.PointerUp += () => events.Add("up");
        InputController.Pressed += pressed => events.Add("pressed " + pressed);

        scene.Host.Press(new Vector2(100f, 200f));
        scene.Host.Step();
        Assert.True(InputController.IsPressed);
        scene.Host.Release();
        scene.Host.Step();
        Assert.False(InputController.IsPressed);
        Assert.Equal(["down 100,200", "pressed True", "up", "pressed False"], events);
    }

    [Fact]
    public void Switched_off_the_receiver_takes_no_new_press_but_still_delivers_the_release_of_one_already_down()
    {
        using var scene = new PlayerScene().Start();
        var downs = 0;
        var ups = 0;
        // Start has already spent one tap on the hold prompt, so the counters are attached after
        // it and begin at zero.
        InputController.PointerDown += _ => downs++;
        InputController.PointerUp += () => ups++;

        scene.Host.Press();
        scene.Host.Step(4);
        scene.Input.Toggle(false);
        scene.Host.Release();
        scene.Host.Step();
        // The release reached the controller (the press state is clear) but, input being off, no listener heard it.
        Assert.False(InputController.IsPressed);
        Assert.Equal((1, 0), (downs, ups));

        scene.Host.Press();
        scene.Host.Step(4);
        scene.Host.Release();
        scene.Host.Step();
        Assert.Equal((1, 0), (downs, ups));

        scene.Input.Toggle(true);
        scene.Host.Press();
        scene.Host.Step();
        scene.Host.Release();
        scene.Host.Step();
        Assert.Equal((2, 1), (downs, ups));
    }

    [Fact]
    public void A_drag_raises_its_begin_steps_and_end()
    {
        using var scene = new PlayerScene();
        var log = new List<string>();
        InputController.DragBegin += p => log.Add($"begin {p.X:0},{p.Y:0}");
        // Adding 0f turns a negative zero into a positive one, which would otherwise print as "-0"
        // for a move that is level on one axis.
        InputController.DragInProgress += (ground, raw) => log.Add($"step {raw.X + 0f:0},{raw.Y + 0f:0}");
        InputController.DragEnd += _ => log.Add("end");

        scene.Host.Press(new Vector2(200f, 500f));
        scene.Host.Step();
        scene.Host.MovePointer(new Vector2(230f, 500f));
        scene.Host.Step();
        // The raw direction is measured from the press point, not from the previous position: (260
        // - 200, 500 - 460) gives the expected 60,40.
        scene.Host.MovePointer(new Vector2(260f, 460f));
        scene.Host.Step(2);
        scene.Host.Release();
        scene.Host.Step();

        // Up the screen is +y of the raw direction; the begin comes when the waiting routine next resumes.
        Assert.Equal(["step 30,0", "step 60,40", "begin 200,500", "end"], log);
    }
}
