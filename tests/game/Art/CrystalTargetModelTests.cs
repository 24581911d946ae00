/*
 * Checks the crystal target's rig: where hits and misses are aimed, how its two looks swap, and
 * how its shards behave before and after breaking. The first two tests read the rig straight after
 * building, while the last steps the host so that physics can move the shards. Shared steps in
 * ArtAssert verify the resting shards and carry out the release.
 */
using System.Numerics;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Tests.Art;

public sealed class CrystalTargetModelTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Shots_have_points_on_and_beside_the_crystal()
    {
        var rig = CrystalTargetModel.Build();
        var pedestalTop = 0.5f;
        var axis = rig.Root.Transform.Position;

        Assert.InRange(rig.Head.Position.Y, 1.2f, 1.65f);
        // Horizontal ignores height, so this asks only that the head stands above the pedestal's
        // axis.
        Assert.True(ArtAssert.Horizontal(rig.Head.Position, axis) < 0.15f);
        Assert.InRange(rig.Aim.Position.Y, pedestalTop, rig.Head.Position.Y);

        Assert.Equal(3, rig.SuccessPoints.Count);
        foreach (var point in rig.SuccessPoints)
        {
            Assert.InRange(point.Position.Y, pedestalTop, rig.Head.Position.Y);
            Assert.True(ArtAssert.Horizontal(point.Position, axis) < 0.3f, $"{point.Name} is off the crystal");
        }
        Assert.Equal(3, rig.FailPoints.Count);
        foreach (var point in rig.FailPoints)
        {
            Assert.InRange(ArtAssert.Horizontal(point.Position, axis), 0.6f, 1.5f);
            Assert.InRange(point.Position.Y, 0f, 1.6f);
        }
        // Three hits and three misses must give six different positions, so no two points
        // coincide, even across the two lists.
        Assert.Equal(6, rig.SuccessPoints.Concat(rig.FailPoints).Select(p => p.Position).Distinct().Count());
    }

    [Fact]
    public void The_two_looks_switch_and_each_has_its_own_shards()
    {
        var rig = CrystalTargetModel.Build();
        Assert.True(rig.PlayerModel.ActiveSelf);
        Assert.False(rig.OpponentModel.ActiveSelf);
        rig.ShowLook(playerSide: false);
        Assert.False(rig.PlayerModel.ActiveSelf);
        Assert.True(rig.OpponentModel.ActiveSelf);

        var player = ArtAssert.AssertRestingPieces(rig.PlayerFragments, 8, 12);
        var rival = ArtAssert.AssertRestingPieces(rig.OpponentFragments, 8, 12);
        // No body may belong to both sets, otherwise breaking one look would disturb the other's
        // shards.
        Assert.Empty(player.Intersect(rival));
        // The colours are gathered in a set so that each rival shard is compared with all the
        // player's shards at once.
        var playerColors = player.Select(b => b.GetComponent<MeshRenderer>()!.Color).ToHashSet();
        Assert.DoesNotContain(rival, b => playerColors.Contains(b.GetComponent<MeshRenderer>()!.Color));

        // The looks pivot on the pedestal top, so a spawn animation grows them out of it.
        Assert.Equal(rig.PlayerModel.Transform.LocalPosition, rig.OpponentModel.Transform.LocalPosition);
        Assert.InRange(rig.PlayerModel.Transform.LocalPosition.Y, 0.4f, 0.7f);
        Assert.Equal(Vector3.One, rig.PlayerModel.Transform.LocalScale);
    }

    [Fact]
    public void Shards_stay_hidden_until_released_then_fall_and_settle()
    {
        var rig = CrystalTargetModel.Build();
        // Moving the root after building shows that the shards follow it; their start positions
        // are recorded only afterwards.
        rig.Root.Transform.Position = new Vector3(3, 0, 2);
        // The shards are still inactive here, so a search without includeInactive would miss them.
        var bodies = rig.PlayerFragments.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        // The push comes from 1 m up and 3 m towards negative z, which drives the shards mainly
        // towards positive z.
        var source = rig.Root.Transform.Position + new Vector3(0, 1f, -3f);
        ArtAssert.AssertFallAndSettle(_host, bodies, rig.PlayerModel, rig.PlayerFragments, source, rig.FragmentImpulse);
        Assert.False(rig.PlayerModel.ActiveSelf);
    }
}
