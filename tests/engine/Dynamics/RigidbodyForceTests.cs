/*
 * Checks the velocities that forces, impulses, drag and explosions give a Rigidbody. FloatingBody
 * supplies a body without gravity or collider, so nothing but the tested effect moves it. Most
 * tests use frames of 0.02 s so that results can be worked out by hand.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Dynamics;

public class RigidbodyForceTests
{
    private static Rigidbody FloatingBody(float mass)
    {
        var body = new GameObject("body").AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.Transform.Position = new Vector3(0, 5, 0);
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f)]        // 2 / 0.5
    [InlineData(ForceMode.VelocityChange, 2f)]
    [InlineData(ForceMode.Force, 0.08f)]       // 2 / 0.5 x one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.04f)] // 2 x 0.02
    public void Force_modes_change_velocity_by_the_right_amount(ForceMode mode, float expectedSpeed)
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var body = FloatingBody(0.5f);

        body.AddForce(new Vector3(2, 0, 0), mode);
        host.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void An_impulse_moves_the_body_at_constant_speed_until_drag_slows_it()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var body = FloatingBody(2f);
        body.AddForce(new Vector3(0, 0, 6), ForceMode.Impulse);

        host.Step(50);
        // An impulse of 6 on mass 2 gives speed 3, and 50 steps of 0.02 s make one second.
        Assert.Equal(3f, body.Position.Z, 3);

        body.Drag = 2f;
        host.Step(50);
        // Drag multiplies the speed by 1 - 2 x 0.02 = 0.96 at each step, leaving about 0.39. True
        // exponential decay would leave about 0.41, which four decimals rule out.
        Assert.Equal(3f * MathF.Pow(1f - 2f * 0.02f, 50), body.Velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_released()
    {
        var host = new HeadlessHost();
        var body = FloatingBody(1f);
        body.UseGravity = true;
        body.IsKinematic = true;
        body.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 5, 0), body.Position);

        body.IsKinematic = false;
        host.StepSeconds(0.5f);
        // The impulse given while kinematic is held back, not lost: after release it moves the
        // body at 10 units a second, about 5 units in half a second.
        Assert.True(body.Position.X > 3f);
        Assert.True(body.Position.Y < 5f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_fades_with_distance()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var near = FloatingBody(1f);
        near.Position = new Vector3(1, 0, 0);
        var far = FloatingBody(1f);
        far.Position = new Vector3(0, 0, -3);
        var outside = FloatingBody(1f);
        outside.Position = new Vector3(5, 0, 0);

        // The push falls linearly to nothing at radius 4, so the body at distance 5 must stay
        // perfectly still.
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(8f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        host.Step();

        Assert.Equal(6f, near.Velocity.X, 3);  // 8 x (1 - 1/4)
        Assert.Equal(-2f, far.Velocity.Z, 3);  // 8 x (1 - 3/4)
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }
}
