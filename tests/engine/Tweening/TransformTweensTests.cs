/*
 * Checks the tweens that move, turn, scale, punch and shake a Transform, and the one that walks it
 * along a path. Tests create game objects after the host, start tweens on their transforms and
 * compare the pose midway, at the end or on each frame. Blended results are compared through a
 * small tolerance, while scales and resting poses must match exactly.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Tweening;

public class TransformTweensTests
{
    [Fact]
    public void Moves_rotations_and_scales_reach_their_ends()
    {
        var host = TweenTestWorld.Create();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);

        child.MoveTo(new Vector3(0f, 2f, 0f), 1f);
        child.RotateLocalTo(new Vector3(0f, 90f, 0f), 1f);
        child.ScaleTo(new Vector3(1f, 2f, 3f), 1f);
        host.Play(1f);

        AssertNear(new Vector3(0f, 2f, 0f), child.Position);
        // MoveTo aims at a world position, so under a parent at x = 10 the local x has to end at 0
        // - 10 = -10.
        AssertNear(new Vector3(-10f, 2f, 0f), child.LocalPosition);
        Assert.Equal(90f, child.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), child.LocalScale);
    }

    [Fact]
    public void Rotating_by_a_whole_turn_spins_around_and_ends_where_it_began()
    {
        var host = TweenTestWorld.Create();
        var spinner = new GameObject("spinner").Transform;
        spinner.RotateBy(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear);

        host.Play(0.5f);
        // Start and end are the same orientation, so a plain blend between them would not move at
        // all. The reading of 180 degrees at half time proves that the turn is really made.
        Assert.Equal(180f, spinner.EulerAngles.Y, 3);
        host.Play(0.5f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, spinner.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_path_is_walked_at_constant_speed()
    {
        var host = TweenTestWorld.Create();
        var walker = new GameObject("walker").Transform;
        walker.PathTo([new Vector3(1f, 0f, 0f), new Vector3(1f, 3f, 0f)], 1f).SetEase(Ease.Linear);

        host.Play(0.5f);
        // The path starts where the walker stands and is 1 + 3 = 4 units long. Half the time
        // covers 2 units: 1 along x, then 1 up. Equal time per segment would put it at (1, 0, 0)
        // instead.
        AssertNear(new Vector3(1f, 1f, 0f), walker.Position);
        host.Play(0.5f);
        AssertNear(new Vector3(1f, 3f, 0f), walker.Position);
    }

    [Fact]
    public void Punch_and_shake_swing_away_and_come_back_to_rest()
    {
        var host = new HeadlessHost();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(1f, 2f, 3f);
        target.PunchScale(new Vector3(0.5f), 0.5f);
        target.ShakePosition(0.5f, 0.3f);
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Both effects must be away from rest in the same frame at least once, or a tween that
            // does nothing would pass.
            moved |= target.LocalScale != Vector3.One && target.Position != new Vector3(1f, 2f, 3f);
            // The shake strength of 0.3 limits each axis, so the furthest corner is 0.3 * sqrt(3),
            // about 0.52, away. The small extra allows for rounding.
            Assert.True(Vector3.Distance(target.Position, new Vector3(1f, 2f, 3f)) <= 0.3f * MathF.Sqrt(3f) + 1e-4f);
        }

        Assert.True(moved);
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), target.Position);
    }

    [Fact]
    public void Tweens_on_many_transforms_each_drive_their_own_from_where_it_stood()
    {
        var host = TweenTestWorld.Create();
        var transforms = new Transform[12];
        for (var i = 0; i < transforms.Length; i++)
        {
            // Each transform gets its own starting turn, scale and target, so a tween that read or
            // wrote a neighbour's data would end on a wrong number.
            var t = transforms[i] = new GameObject("t" + i).Transform;
            t.Rotation = VectorMath.Euler(new Vector3(0f, 10f * i, 0f));
            t.LocalScale = new Vector3(1f + i);
            t.MoveTo(new Vector3(i, 0f, 0f), 1f);
            t.RotateBy(new Vector3(0f, 5f, 0f), 1f);
            t.PunchScale(new Vector3(0.5f), 1f);
        }
        host.Play(0.5f);
        Assert.NotEqual(new Vector3(1f), transforms[0].LocalScale); // the punch is mid-swing
        host.Play(0.5f);

        for (var i = 0; i < transforms.Length; i++)
        {
            AssertNear(new Vector3(i, 0f, 0f), transforms[i].Position);
            // RotateBy adds to the turn found at the start: the transform at index 11 goes from
            // 110 to 115 degrees.
            Assert.Equal(10f * i + 5f, transforms[i].EulerAngles.Y, 3);
            Assert.Equal(new Vector3(1f + i), transforms[i].LocalScale);
        }
    }

    /// <summary>
    /// The distance check allows for rounding in world and local conversions, and the message shows
    /// both vectors, which a bare Assert.True would not.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
