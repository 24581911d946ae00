/*
 * Drives an Animator through a small controller and checks the arm's pose, the current state and
 * the state clock after counted frames. Build wires a two-object rig to the states Idle, Run and
 * Fire plus an Aim layer. The tests then set parameters, triggers or weights and step the host,
 * since most changes take effect during a step. Times are multiples of 0.25 s, which floats hold
 * exactly, so clocks can be compared without tolerance.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 0.25f;

    private static (HeadlessHost Host, Animator Animator, Transform Arm) Build(List<string>? entered = null)
    {
        var host = new HeadlessHost { FrameSeconds = Frame };
        var root = new GameObject("wizard");
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(root.Transform, worldPositionStays: false);
        arm.LocalPosition = new Vector3(0.5f, 1f, 0f);

        // Poses are offsets from the arm's rest pose: Idle adds nothing, and Fire's move of 0.2
        // takes the arm from z 0 to z 0.2. The Aim layer also rotates a bone the rig lacks, which
        // must not disturb the rest.
        var controller = new AnimatorController()
            .AddState("Idle", static (_, _) => { })
            .AddState("Run", static (pose, _) => pose.Rotate("Arm", new Vector3(60f, 0f, 0f)))
            .AddState("Fire", static (pose, _) => pose.Rotate("Arm", new Vector3(-90f, 0f, 0f)).Move("Arm", new Vector3(0f, 0f, 0.2f)), length: 0.5f)
            .MapStateValue(1, "Run", crossFade: 0.5f)
            .AddLayer("Aim", static (pose, _) => pose.Rotate("Arm", new Vector3(0f, 90f, 0f)).Rotate("Missing", Quaternion.Identity));
        // A null source matches whatever state is current, Fire included, which is how a second
        // trigger restarts Fire.
        controller.AddTransition(null, "Fire", crossFade: 0f).WhenTrigger("Fire");
        controller.AddTransition("Fire", "Idle", crossFade: 0f).AfterExitTime();

        var animator = root.AddComponent<Animator>();
        // Subscribed before Setup, because Setup itself enters Idle and the expected list begins
        // with that entry.
        if (entered is not null) animator.StateEntered += entered.Add;
        animator.Setup(controller, Rig.FromHierarchy(root.Transform));
        return (host, animator, arm);
    }

    private static float DegreesFrom(Vector3 euler, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rounding
        // can push the dot just over 1, where Acos gives NaN, hence the cap. Rotations 90 degrees
        // apart have a dot of about 0.707, and 2 x acos of that is 90 degrees.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(VectorMath.Euler(euler), actual)));
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    [Fact]
    public void The_state_parameter_switches_poses_through_a_crossfade()
    {
        var (host, animator, arm) = Build();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetInteger("State", 1);
        host.Step();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        // One 0.25 s frame is half of the 0.5 s crossfade, so the arm is halfway from 0 to 60
        // degrees.
        Assert.Equal(0f, DegreesFrom(new Vector3(30f, 0f, 0f), arm.LocalRotation), 1);

        host.Step(3);
        Assert.Equal(0f, DegreesFrom(new Vector3(60f, 0f, 0f), arm.LocalRotation), 1);
        Assert.Equal(1f, animator.StateTime); // the state was not restarted while the value held
        Assert.Equal(1, animator.GetInteger("State"));
        Assert.Equal(0, animator.GetInteger("Unset"));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var entered = new List<string>();
        var (host, animator, arm) = Build(entered);

        animator.SetTrigger("Fire");
        host.Step();
        Assert.Equal("Fire", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Fire"));
        Assert.Equal(new Vector3(0.5f, 1f, 0.2f), arm.LocalPosition);

        // This brings Fire to its full 0.5 s, yet the exit to Idle is not taken until a later
        // step, so the new trigger still finds Fire current.
        host.Step();
        animator.SetTrigger("Fire"); // firing again restarts the state
        host.Step();
        Assert.Equal(Frame, animator.StateTime);
        host.Step(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), arm.LocalPosition);
        Assert.Equal(["Idle", "Fire", "Fire", "Idle"], entered);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var (host, animator, _) = Build();
        animator.SetTrigger("Fire");
        animator.ResetTrigger("Fire");
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_at_once_and_speed_scales_state_time()
    {
        var (host, animator, arm) = Build();
        animator.Speed = 2f;
        animator.Play("Fire");
        host.Step();
        Assert.Equal(0f, DegreesFrom(new Vector3(-90f, 0f, 0f), arm.LocalRotation), 1);
        // At double speed one 0.25 s frame covers Fire's 0.5 s length. The end pose is still shown
        // for this frame, and the exit follows in the next.
        Assert.Equal(1f, animator.NormalizedTime);

        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Throws<ArgumentException>(() => animator.Play("Dance"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Layer_weights_blend_their_pose_on_top(float weight, float yaw)
    {
        var (host, animator, arm) = Build();
        animator.SetLayerWeight("Aim", weight);
        host.Step();
        Assert.Equal(0f, DegreesFrom(new Vector3(0f, yaw, 0f), arm.LocalRotation), 1);
        Assert.Equal(weight, animator.GetLayerWeight("Aim"));
    }
}
