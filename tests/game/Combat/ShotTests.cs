/*
 * Follows single shots from the wand to where they land, and checks the landing point, the points
 * taken off the target, and the way bolts and explosions return to the pool. The constructor sets
 * up a training scene with one wizard ten units in front of a target of five points and subscribes
 * the target to the wizard's shots. Each test then fires once and steps about 0.4 seconds, enough
 * for the bolt to land, before reading Landed, PointsLeft and the pool.
 */
using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Combat;

public sealed class ShotTests
{
    /// <summary>
    /// The crate tests measure from here: which prop is smashed depends on its distance to this
    /// point.
    /// </summary>
    private static readonly Vector3 ShooterAt = new(0, 0, -10);

    private readonly CombatScene _scene = new(trainingLevel: true);
    private readonly TestWizard _wizard;
    private readonly EnemyBase _target;

    public ShotTests()
    {
        _wizard = _scene.AddWizard<TestWizard>("Wizard", ShooterAt, tag: "Player");
        _target = _scene.AddTarget(Vector3.Zero, pointsNeeded: 5);
        // Connects the two by hand, so that PointsLeft follows this wizard's shots.
        _wizard.OnFireSuccessType += _target.OnFireSuccessType;
        _scene.Host.Step();
    }

    [Fact]
    public void A_success_flies_a_pooled_bolt_to_the_head_and_the_target_counts_three()
    {
        _wizard.Fire(FillBarSuccessType.Success, _target);
        // Three steps in, the bolt is out of the pool and hasn't arrived yet.
        _scene.Host.Step(3);
        Assert.Equal(1, _scene.Lent(_scene.Plain));
        Assert.Empty(_wizard.Landed);

        _scene.Host.StepSeconds(0.35f);
        var shot = Assert.Single(_wizard.Landed);
        Assert.Same(_target.HeadTransform, shot.Point);
        Assert.Equal(2, _target.PointsLeft);
        Assert.True(_target.IsAlive);
        // The bolt is back in its pool right after landing, even though its explosion stays out
        // longer.
        Assert.Equal(0, _scene.Lent(_scene.Plain));
    }

    [Fact]
    public void The_hit_explosion_stays_at_the_hit_point_for_two_seconds_then_goes_home()
    {
        _wizard.Fire(FillBarSuccessType.Success, _target);
        _scene.Host.StepSeconds(0.4f);
        // The pool's three bolts look alike, so the one that landed is found by its lent
        // explosion.
        var bolt = _scene.Pooling.GetObjectDataByPrefab(_scene.Plain)!.AllObjects
            .Select(o => o.GetComponent<ProjectileBehaviour>()!).Single(p => p.IsExplosionLent);
        var explosion = bolt.ExplosionFX!;
        // While lent, the explosion hangs under the head and not under the bolt, which is already
        // parked and may be reused.
        Assert.Same(_target.HeadTransform, explosion.Transform.Parent);
        Assert.Equal(_target.HeadTransform!.Position, explosion.Transform.Position);
        Assert.True(explosion.IsPlaying);

        _scene.Host.StepSeconds(2f);
        // Back under its bolt with no offset left, so the bolt's next hit starts with the
        // explosion in place.
        Assert.Same(bolt.Transform, explosion.Transform.Parent);
        Assert.Equal(Vector3.Zero, explosion.Transform.LocalPosition);
    }

    [Fact]
    public void A_hitting_near_miss_lands_on_a_success_point_and_counts_one()
    {
        _wizard.Fire(FillBarSuccessType.NotBad, _target, nearMissHits: true);
        _scene.Host.StepSeconds(0.4f);
        var shot = Assert.Single(_wizard.Landed);
        Assert.Equal(FillBarSuccessType.NotBad, shot.Grade);
        // Either success point may be chosen, so the test accepts both. The near miss keeps its
        // grade and takes one point: 5 - 1 = 4.
        Assert.Contains(shot.Point, _target.SuccessTransforms);
        Assert.Equal(4, _target.PointsLeft);
    }

    /// <summary>
    /// Both grades count as misses here, because the tests that use them fire with nearMissHits
    /// false.
    /// </summary>
    public static TheoryData<FillBarSuccessType> Misses => new() { FillBarSuccessType.Fail, FillBarSuccessType.NotBad };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_without_props_goes_beside_the_target_and_counts_nothing(FillBarSuccessType grade)
    {
        _wizard.Fire(grade, _target, nearMissHits: false);
        _scene.Host.StepSeconds(0.4f);
        var shot = Assert.Single(_wizard.Landed);
        // A near miss that doesn't hit is recorded as a Fail, so both rows expect the same grade.
        Assert.Equal(FillBarSuccessType.Fail, shot.Grade);
        Assert.Contains(shot.Point, _target.FailTransforms);
        Assert.Equal(5, _target.PointsLeft);
    }

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_next_to_two_crates_smashes_the_one_nearer_to_the_shooter(FillBarSuccessType grade)
    {
        // The far crate is 1.1 from the target, the near one 2.5: nearness to the shooter decides.
        var nearShooter = _scene.AddCrate(new Vector3(0, 0, -2.5f));
        // This crate is about 11 from the shooter and the other 7.5. Both are close enough to the
        // target to be chosen, so the shorter way from the shooter settles it.
        var nearTarget = _scene.AddCrate(new Vector3(0.5f, 0, 1f));
        _scene.Host.Step();

        _wizard.Fire(grade, _target, nearMissHits: false);
        _scene.Host.StepSeconds(0.4f);

        var shot = Assert.Single(_wizard.Landed);
        Assert.Equal(FillBarSuccessType.Fail, shot.Grade);
        // The bolt flies to one of the loose pieces, whose parent is the shattered model, and not
        // to the crate's root.
        Assert.Same(nearShooter.ShatteredModel!.Transform, shot.Point.Parent);
        Assert.True(nearShooter.IsBroken);
        Assert.False(nearShooter.Model!.ActiveSelf);
        Assert.True(nearShooter.ShatteredModel.ActiveSelf);
        // With its collider off, the broken crate no longer blocks anything as a solid box.
        Assert.False(nearShooter.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(nearTarget.IsBroken);
        Assert.Equal(5, _target.PointsLeft);

        // The pieces fly and then shrink away; the prop stays broken.
        var piece = nearShooter.ShatteredModel.Transform.GetChild(0);
        var before = piece.Position;
        _scene.Host.StepSeconds(0.3f);
        Assert.NotEqual(before, piece.Position);
        _scene.Host.StepSeconds(3f);
        Assert.Equal(Vector3.Zero, piece.LocalScale);
    }

    [Fact]
    public void A_crate_out_of_reach_of_the_target_is_left_alone()
    {
        // At 5 units from the target this crate is out of reach, while the one at 2.5 in the test
        // above is within it. The shot goes beside the target as if no prop were there.
        var far = _scene.AddCrate(new Vector3(0, 0, -5f));
        _scene.Host.Step();
        _wizard.Fire(FillBarSuccessType.Fail, _target);
        _scene.Host.StepSeconds(0.4f);
        Assert.False(far.IsBroken);
        Assert.Contains(_wizard.Landed[0].Point, _target.FailTransforms);
    }
}
