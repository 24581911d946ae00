/*
 * Checks which contacts the physics step reports, to whom and how often. ContactLog is attached to
 * the objects of interest and collects their enter callbacks while the host steps. The scenes
 * cover a dynamic body landing, a body crossing a trigger, two colliders without a body, and a
 * kinematic body moved by hand. Assert.Single carries the main rule: a contact that lasts many
 * frames is entered once.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Dynamics;

public class ContactCallbackTests
{
    private sealed class ContactLog : Behaviour
    {
        public readonly List<Collision> Collisions = new();
        public readonly List<Collider> Triggers = new();

        protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

        protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
    }

    [Fact]
    public void A_ball_landing_on_a_crate_reports_one_collision_to_both_while_it_rests()
    {
        var host = new HeadlessHost();
        var crate = new GameObject("crate") { Tag = "BreakableObject" };
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        var crateCollider = crate.AddComponent<BoxCollider>();
        crateCollider.Bounciness = 0;
        // The crate has no Rigidbody of its own, yet its log must still hear of the ball's
        // landing.
        var crateLog = crate.AddComponent<ContactLog>();

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0.1f, 2.5f, 0);
        var ballCollider = ball.AddComponent<SphereCollider>();
        ballCollider.Radius = 0.25f;
        ballCollider.Bounciness = 0;
        ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<ContactLog>();

        host.StepSeconds(3f);

        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(crateCollider, hit.Collider);
        Assert.Equal("BreakableObject", hit.GameObject.Tag);
        // Relative velocity is the other object's minus one's own. The ball's centre falls 1.25
        // units, from 2.5 to 1.25, reaching about 4.9 downwards, so the still crate seems to rise
        // at about 4.9. The crate's own report has the opposite sign.
        Assert.True(hit.RelativeVelocity.Y > 3f, "the crate comes up at the falling ball");
        var seen = Assert.Single(crateLog.Collisions);
        Assert.Same(ballCollider, seen.Collider);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.InRange(ball.Transform.Position.Y, 1.24f, 1.27f); // resting on the crate's top
    }

    [Fact]
    public void A_trigger_reports_entry_once_and_does_not_stop_the_body()
    {
        var host = new HeadlessHost();
        // Without gravity the runner keeps its height and meets nothing but the gate, so any loss
        // of speed would come from the trigger.
        Physics.Gravity = Vector3.Zero;
        var gate = new GameObject("gate");
        gate.Transform.Position = new Vector3(3, 1, 0);
        var gateCollider = gate.AddComponent<BoxCollider>();
        gateCollider.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();

        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(0, 1, 0);
        var runnerCollider = runner.AddComponent<CapsuleCollider>();
        var body = runner.AddComponent<Rigidbody>();
        var runnerLog = runner.AddComponent<ContactLog>();
        body.Velocity = new Vector3(4, 0, 0);

        // At 4 units a second the runner covers 8 units, entering the gate at x 3 and leaving it
        // well behind, so both entry and passage are tested.
        host.StepSeconds(2f);

        Assert.Same(gateCollider, Assert.Single(runnerLog.Triggers));
        Assert.Same(runnerCollider, Assert.Single(gateLog.Triggers));
        Assert.Empty(runnerLog.Collisions);
        Assert.Equal(4f, body.Velocity.X, 3);
    }

    [Fact]
    public void Colliders_that_nothing_moves_never_report_each_other()
    {
        var host = new HeadlessHost();
        // Both sit at the origin and overlap from the start. Neither has a Rigidbody, so no entry
        // may be logged, not even for the trigger.
        var a = new GameObject("a").AddComponent<BoxCollider>();
        var b = new GameObject("b").AddComponent<SphereCollider>();
        var log = a.GameObject.AddComponent<ContactLog>();
        b.IsTrigger = true;

        host.StepSeconds(0.5f);

        Assert.Empty(log.Collisions);
        Assert.Empty(log.Triggers);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_reports_touching_an_obstacle_and_pushes_nothing()
    {
        var host = new HeadlessHost();
        var obstacle = new GameObject("log") { Tag = "Obstacle" };
        obstacle.Transform.Position = new Vector3(0, 0.25f, 2f);
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 0.5f);

        var player = new GameObject("player");
        player.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var log = player.AddComponent<ContactLog>();

        for (var i = 0; i < 60; i++)
        {
            // The player advances 0.05 a frame, from z 0 to 59 x 0.05 = 2.95. The log's near face
            // is at 1.75, so the capsule of radius 0.5 reaches it near z 1.25 and passes through
            // over many frames, which must still count as one contact.
            player.Transform.Position = new Vector3(0, 0, i * 0.05f);
            host.Step();
        }

        Assert.Equal("Obstacle", Assert.Single(log.Collisions).GameObject.Tag);
        Assert.Equal(new Vector3(0, 0.25f, 2f), obstacle.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 2.95f), player.Transform.Position);
    }
}
