/*
 * Tests Physics.OverlapSphere and the world bounds of colliders. Place puts a named, tagged
 * collider at a position, and the tests query around it. The first test uses the query as a game
 * would, filtering the results by tag and picking the one nearest a second point. The others pin
 * down the geometry: reach is measured to the surface, and bounds include scale and rotation.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Dynamics;

public class OverlapQueryTests
{
    private static T Place<T>(string name, Vector3 position, string tag = "Untagged") where T : Collider, new()
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void The_nearest_tagged_collider_within_reach_is_found()
    {
        var host = new HeadlessHost();
        var target = new Vector3(0, 0, 0);
        var shooter = new Vector3(-10, 0, 0);
        Place<SphereCollider>("untagged, nearest", new Vector3(-0.5f, 0, 0));
        Place<BoxCollider>("crate far side", new Vector3(2f, 0, 0), "BreakableObject");
        // This crate is about 8.3 from the shooter and the far one 12, so it wins although the two
        // lie about equally far from the query's centre.
        var expected = Place<BoxCollider>("crate near side", new Vector3(-1.8f, 0, 1f), "BreakableObject");
        Place<BoxCollider>("crate out of reach", new Vector3(-5f, 0, 0), "BreakableObject");
        // This crate and the hidden vase are within reach and nearer the shooter than the expected
        // crate, so either would win if the query returned it.
        Place<BoxCollider>("crate switched off", new Vector3(-2.5f, 0, 0), "BreakableObject").Enabled = false;
        Place<CapsuleCollider>("vase hidden", new Vector3(-2.4f, 0, 0), "BreakableObject").GameObject.SetActive(false);
        host.Step();

        var found = new List<Collider> { Place<SphereCollider>("stale entry", Vector3.Zero) };
        // The list is emptied so that it holds just the query's results. The sphere itself stays
        // in the world, but its tag keeps it out of the choice below.
        found.Clear();
        Physics.OverlapSphere(target, 3f, found);

        Collider? nearest = null;
        foreach (var c in found)
            if (c.GameObject.CompareTag("BreakableObject") && (nearest is null || Vector3.Distance(c.Transform.Position, shooter) < Vector3.Distance(nearest.Transform.Position, shooter)))
                nearest = c;
        Assert.Same(expected, nearest);
        Assert.DoesNotContain(found, c => c.Name is "crate out of reach" or "crate switched off" or "vase hidden");
    }

    [Theory]
    [InlineData("box", false, 2.99f, true)] // faces at 0.5, reach 2.5
    [InlineData("box", false, 3.01f, false)]
    [InlineData("sphere", false, 2.99f, true)]
    [InlineData("capsule", false, 2.99f, true)]
    [InlineData("capsule", true, 3.49f, true)] // round end 1 above the centre
    [InlineData("capsule", true, 3.51f, false)]
    public void Overlap_is_measured_to_the_shape_surface_not_its_centre(string shape, bool alongY, float distance, bool expected)
    {
        var host = new HeadlessHost();
        Collider collider = shape switch
        {
            "box" => Place<BoxCollider>("box", Vector3.Zero),
            "sphere" => Place<SphereCollider>("sphere", Vector3.Zero),
            _ => Place<CapsuleCollider>("capsule", Vector3.Zero),
        };
        var results = new List<Collider>();

        // No step runs between placing and querying, so a collider must be found as soon as it is
        // added. The distances lie 0.01 either side of the limit: 0.5 + 2.5 = 3 to the side, and 1
        // + 2.5 = 3.5 along the capsule's axis.
        var count = Physics.OverlapSphere((alongY ? Vector3.UnitY : Vector3.UnitX) * distance, 2.5f, results);

        Assert.Equal(expected ? 1 : 0, count);
        if (expected) Assert.Same(collider, results[0]);
    }

    [Fact]
    public void Bounds_follow_scale_and_rotation()
    {
        var host = new HeadlessHost();
        var box = Place<BoxCollider>("box", new Vector3(1, 2, 3));
        box.Size = new Vector3(2, 1, 1);
        box.Transform.LocalScale = new Vector3(1, 3, 1);
        // Scale applies before rotation: size (2, 1, 1) becomes (2, 3, 1), and the quarter turn
        // swaps X and Z to give (1, 3, 2).
        box.Transform.Rotation = VectorMath.Euler(0, 90, 0);

        var bounds = box.Bounds;

        Assert.Equal(new Vector3(1, 2, 3), bounds.Center);
        // Sizes are compared to four decimals because the quarter turn leaves small rounding
        // errors.
        Assert.Equal(1f, bounds.Size.X, 4);
        Assert.Equal(3f, bounds.Size.Y, 4);
        Assert.Equal(2f, bounds.Size.Z, 4);
    }
}
