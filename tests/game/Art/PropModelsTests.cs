/*
 * Runs the same checks on the crate and the vase: first the intact prop with its hidden pieces,
 * then the pieces after breaking. The theories pass names, which BuildProp turns into a fresh rig
 * inside each test, so no rig is shared between cases.
 */
using System.Numerics;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Tests.Art;

public sealed class PropModelsTests
{
    private readonly HeadlessHost _host = new();

    public static TheoryData<string> Props => new() { "Crate", "Vase" };

    /// <summary>
    /// Any name other than Crate builds a vase, so a new entry in Props needs its own branch here.
    /// </summary>
    private static PropRig BuildProp(string name) => name == "Crate" ? PropModels.Crate() : PropModels.Vase();

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_is_a_tagged_box_collider_over_an_intact_look_and_hidden_pieces(string name)
    {
        var rig = BuildProp(name);
        Assert.Equal("BreakableObject", rig.Root.Tag);
        Assert.Same(rig.Collider, rig.Root.GetComponent<BoxCollider>());
        Assert.True(rig.Collider.Enabled);
        Assert.True(rig.Model.ActiveSelf);
        Assert.Same(rig.Root.Transform, rig.Model.Transform.Parent);
        Assert.Same(rig.Root.Transform, rig.Shattered.Transform.Parent);
        var pieces = ArtAssert.AssertRestingPieces(rig.Shattered, 6, 10);
        // Compares order as well as content: the rig's list must follow the child order of the
        // shattered set.
        Assert.Equal(pieces, rig.Fragments);

        // Found by a query around the prop, the way a missed shot looks for something to smash.
        var found = new List<Collider>();
        Physics.OverlapSphere(rig.Root.Transform.Position + new Vector3(0, 0.3f, 0), 0.5f, found);
        Assert.Contains(rig.Collider, found);
        // The hidden pieces have colliders of their own, and the query must not return them while
        // the prop is whole.
        Assert.DoesNotContain(found, c => c.GameObject.Transform.IsChildOf(rig.Shattered.Transform));
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void Pieces_fall_and_settle_once_broken(string name)
    {
        var rig = BuildProp(name);
        rig.Root.Transform.Position = new Vector3(-2, 0, 1);
        // Release swaps only the looks, so the prop's own box is turned off here to keep it from
        // obstructing the pieces.
        rig.Collider.Enabled = false;
        // Pushing from the set's own origin drives the pieces outwards in different directions
        // instead of all one way.
        var source = rig.Shattered.Transform.Position;
        ArtAssert.AssertFallAndSettle(_host, rig.Fragments.ToList(), rig.Model, rig.Shattered, source, PropModels.BreakImpulse);
    }
}
