/*
 * Follows bodies as they fall, bounce, come to rest or strike each other, and checks the outcome
 * against the ground height or simple mechanics. Each test builds a fresh host, sets the static
 * Physics options it needs, steps, then reads the body. Settling is judged by the collider's
 * lowest point and by sleep, collisions by momentum and separation.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Dynamics;

public class FallingBodyTests
{
    public enum Kind
    {
        Sphere,
        Box,
        Capsule,
    }

    [Theory]
    [InlineData(Kind.Sphere, 0f, 0f)]
    [InlineData(Kind.Box, 0f, 0f)]
    [InlineData(Kind.Box, 37f, 1.5f)]
    [InlineData(Kind.Capsule, 70f, 0f)]
    [InlineData(Kind.Capsule, 0f, -2f)]
    public void A_dropped_body_settles_on_the_ground_plane(Kind kind, float tilt, float groundHeight)
    {
        var host = new HeadlessHost();
        Physics.GroundHeight = groundHeight;
        var go = new GameObject("dropped");
        go.Transform.Position = new Vector3(0, groundHeight + 3f, 0);
        // Tilting about three axes makes the box land off its faces: 37 becomes 37, 18.5 and 11.1
        // degrees. It must then topple before it can sleep.
        go.Transform.Rotation = VectorMath.Euler(tilt, tilt * 0.5f, tilt * 0.3f);
        Collider collider = kind switch
        {
            Kind.Sphere => go.AddComponent<SphereCollider>(),
            Kind.Box => go.AddComponent<BoxCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        var body = go.AddComponent<Rigidbody>();

        var bounced = false;
        // A bounce counts once the body has fallen faster than 1, so upward jitter before the fall
        // cannot pass for one.
        var wasFalling = false;
        for (var i = 0; i < 6 * 60; i++)
        {
            host.Step();
            if (body.Velocity.Y < -1f) wasFalling = true;
            if (wasFalling && body.Velocity.Y > 0.3f) bounced = true;
        }

        Assert.True(bounced, "a drop from 3 units bounces a little");
        // The lowest point is measured, not the centre, because a capsule's centre rests at a
        // different height lying down than standing. The range allows a sinking of 0.01 and a gap
        // of 0.02.
        Assert.InRange(collider.Bounds.Min.Y - groundHeight, -0.01f, 0.02f);
        Assert.True(body.IsSleeping);
        // Exact zero is expected, so falling asleep must clear the velocity rather than leave a
        // small remainder.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_crate_dropped_on_a_crate_comes_to_rest_on_top()
    {
        var host = new HeadlessHost();
        var bottom = new GameObject("bottom");
        bottom.Transform.Position = new Vector3(0, 0.5f, 0);
        bottom.AddComponent<BoxCollider>();
        var top = new GameObject("top");
        top.Transform.Position = new Vector3(0.2f, 2.5f, -0.1f);
        // A turn about the vertical axis keeps the lower face level, so the crate lands flat
        // though its edges do not line up with the one below.
        top.Transform.Rotation = VectorMath.Euler(0, 30, 0);
        var collider = top.AddComponent<BoxCollider>();
        var body = top.AddComponent<Rigidbody>();

        host.StepSeconds(4f);

        Assert.InRange(collider.Bounds.Min.Y, 0.98f, 1.02f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Without_the_ground_a_body_falls_freely()
    {
        var host = new HeadlessHost();
        // The body starts at the origin and ends about 5 units below it, which the ground plane
        // would prevent.
        Physics.GroundEnabled = false;
        var body = new GameObject("falling").AddComponent<Rigidbody>();
        body.GameObject.AddComponent<SphereCollider>();

        host.FrameSeconds = 0.02f;
        host.Step(50);

        // Semi-implicit Euler over 50 steps of 0.02 s: v = g t, y = g dt^2 n(n+1)/2.
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
        // This gives about -5.003, where the exact g t^2 / 2 would give -4.905. Three decimals
        // tell them apart, so moving the position before the velocity would fail here.
        Assert.Equal(-9.81f * 0.0004f * 50 * 51 / 2, body.Position.Y, 3);
    }

    [Fact]
    public void A_ball_rolling_into_a_resting_ball_passes_its_motion_on()
    {
        var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var left = Ball(new Vector3(-2, 1, 0));
        var right = Ball(new Vector3(0, 1, 0));
        left.Velocity = new Vector3(3, 0, 0);

        host.StepSeconds(1.5f);

        // Two equal balls that merely stuck together would both move at 1.5, so more than that
        // proves a rebound.
        Assert.True(right.Velocity.X > 1.5f, $"the struck ball moves off ({right.Velocity})");
        Assert.True(left.Velocity.X < right.Velocity.X);
        // The masses are equal, so conserved momentum means the speeds still add up to the initial
        // 3.
        Assert.Equal(3f, left.Velocity.X + right.Velocity.X, 1);
        // Two radii of 0.5 put the centres 1 apart at contact, and 0.01 of overlap is tolerated.
        Assert.True(right.Position.X - left.Position.X >= 0.99f, "they do not sink into each other");
    }

    private static Rigidbody Ball(Vector3 position)
    {
        var go = new GameObject("ball");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Bounciness = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }
}
