/*
 * Breaks the crate of the test scene in a headless host and follows its fragments through the
 * physics. It looks twice: a few steps after the break for speed, and five simulated seconds later
 * for rest.
 */
using System.Numerics;
using Moonbrook.App.TestScene;

namespace Moonbrook.App.Tests.TestScene;

[Collection(SceneCollection.Name)]
public class BreakableBoxTests
{
    [Fact]
    public void Crate_fragments_burst_fall_and_come_to_rest_on_the_ground()
    {
        var host = new HeadlessHost();
        var scene = RendererTestScene.Build(autoPlay: false);
        scene.Box.ShrinkDelay = 0;
        host.Step();
        // Taken before the break, as the point from which the scatter is measured.
        var crate = scene.Box.Transform.Position;

        scene.Box.Break(scene.WandTip.Position);
        host.Step(3);
        Assert.Contains(scene.Box.Fragments, f => f.Velocity.Length() > 1f);

        host.StepSeconds(5f);
        Assert.Equal(8, scene.Box.Fragments.Count);
        foreach (var fragment in scene.Box.Fragments)
        {
            var bounds = fragment.GetComponent<Collider>()!.Bounds;
            Assert.InRange(bounds.Min.Y, -0.01f, 0.5f);
            Assert.True(fragment.Velocity.Length() < 0.05f, $"still moving at {fragment.Velocity}");
            Assert.True(fragment.AngularVelocity.Length() < 0.1f, $"still spinning at {fragment.AngularVelocity}");
            // Height is zeroed on both sides, so only the distance along the ground counts.
            Assert.InRange(Vector3.Distance(fragment.Position with { Y = 0 }, crate with { Y = 0 }), 0.1f, 12f);
        }
    }
}
