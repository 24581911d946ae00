/*
 * Checks a target's life: counting hits, shaking and burning, bursting into shards, being enabled
 * again, changing its look, and being handed out by the registry. The tests build their own
 * scenes, since level type, points and spawn style differ. In training scenes a test subscribes
 * the target to the wizard itself, while in duel scenes the target listens to the rival without
 * help. Bursts are counted through the sounds that Audio.Played reports, which the constructor
 * starts collecting.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Tests.Combat;

public sealed class TargetTests
{
    /// <summary>
    /// A success takes 3 points and a near miss that hits takes 1; the short names keep the runs
    /// below readable.
    /// </summary>
    private const FillBarSuccessType S = FillBarSuccessType.Success;
    private const FillBarSuccessType N = FillBarSuccessType.NotBad;

    private readonly List<SoundEffect> _sounds = new();

    public TargetTests() => Audio.Played += _sounds.Add;

    /// <summary>
    /// A burst plays its sound once, so counting that sound shows whether a target burst more than
    /// once.
    /// </summary>
    private int Bursts => _sounds.Count(s => s == GameSounds.Burst);

    /// <summary>
    /// Against three points, the first two runs end on exactly zero, while N, S adds up to 4 and N,
    /// N, S to 5. The last two make sure that overshooting bursts the target as well.
    /// </summary>
    public static TheoryData<FillBarSuccessType[]> BurstingRuns => new()
    {
        new[] { S },
        new[] { N, N, N },
        new[] { N, S },
        new[] { N, N, S },
    };

    [Theory]
    [MemberData(nameof(BurstingRuns))]
    public void A_target_needing_three_points_bursts_exactly_once_on_its_last_counted_hit(FillBarSuccessType[] run)
    {
        try
        {
            var scene = new CombatScene(trainingLevel: true);
            var wizard = scene.AddWizard<TestWizard>("Wizard", new Vector3(0, 0, -8));
            var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 3);
            wizard.OnFireSuccessType += target.OnFireSuccessType;
            scene.Host.Step();
            var shards = target.TargetFragmentBehaviour!;

            for (var i = 0; i < run.Length; i++)
            {
                // Checked before each shot, so a run fails if the target bursts earlier than on
                // its last hit.
                Assert.True(target.IsAlive);
                // Leaves out nearMissHits; the run of three near misses can only burst the target
                // because they hit by default.
                wizard.Fire(run[i], target);
                // Lets this bolt land before the next is fired, so the hits are counted one after
                // another.
                scene.Host.StepSeconds(0.4f);
            }

            Assert.False(target.IsAlive);
            Assert.Equal(1, Bursts);
            Assert.True(shards.GameObject.ActiveSelf);
            Assert.False(target.PlayerModel!.ActiveSelf);
            // The shards are handed over to physics: no longer kinematic, they can fly apart.
            Assert.All(shards.FragmentRigidbodies, b => Assert.False(b.IsKinematic));

            // A later hit on the burst target changes nothing.
            wizard.Fire(S, target);
            scene.Host.StepSeconds(0.4f);
            Assert.Equal(1, Bursts);

            // Once every shard has shrunk away the target leaves play.
            scene.Host.StepSeconds(1.5f);
            Assert.False(target.GameObject.ActiveSelf);
            Assert.All(shards.FragmentRigidbodies, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        }
        finally
        {
            // The event is static and would go on filling this list after the test. Removing works
            // although _sounds.Add makes a new delegate here, because delegates with the same
            // target and method are equal.
            Audio.Played -= _sounds.Add;
        }
    }

    [Fact]
    public void A_hit_that_leaves_points_shakes_and_burns_the_target_and_it_settles_where_it_stood()
    {
        try
        {
            var scene = new CombatScene(trainingLevel: true);
            var wizard = scene.AddWizard<TestWizard>("Wizard", new Vector3(0, 0, -8));
            // The turn of 150 matters: had the target no yaw, settling at zero rotation would look
            // the same as settling where it stood.
            var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 9, yaw: 150f);
            var placed = target.Transform.Rotation;
            var flames = target.GetComponentInChildren<FireParticlesBehaviour>()!;
            wizard.OnFireSuccessType += target.OnFireSuccessType;
            scene.Host.Step();

            wizard.Fire(S, target);
            // Falls between the landing and the end of the shake, so the points are already
            // counted while the tween still runs.
            scene.Host.StepSeconds(0.3f + 0.05f);
            Assert.Equal(6, target.PointsLeft);
            Assert.True(Tweens.IsTweening(target.Transform));
            // A success burns with 3 points: 3 × (3 flames ÷ 3) = every flame.
            Assert.All(flames.FireParticles, f => Assert.True(f.IsPlaying));
            Assert.Equal(0, Bursts);

            scene.Host.StepSeconds(1f);
            Assert.False(Tweens.IsTweening(target.Transform));
            // A quaternion and its negative stand for the same rotation, hence the absolute value.
            // A dot product above 0.9999 means the two rotations differ by less than about 1.6
            // degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(placed, target.Transform.Rotation)) > 0.9999f);
        }
        finally
        {
            Audio.Played -= _sounds.Add;
        }
    }

    /// <summary>
    /// The angle grows by 10 for each combo step and stops at 50 from a combo of 5. The time isn't
    /// held there: it fits 0.15 + 0.025 × combo, which gives 0.325 at 7, and is cut off at 0.65,
    /// where 40 would otherwise give 1.15.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 0.175f)]
    [InlineData(5, 50f, 0.275f)]
    [InlineData(7, 50f, 0.325f)]
    [InlineData(40, 50f, 0.65f)]
    public void The_shake_grows_with_the_combo_up_to_five(int combo, float degrees, float seconds)
    {
        var (d, s) = EnemyBase.ShakeFor(combo);
        Assert.Equal(degrees, d);
        // Compared to four decimals, since the float sum needn't match the literal exactly.
        Assert.Equal(seconds, s, 4);
    }

    [Fact]
    public void Enabling_a_standing_target_again_still_counts_each_shot_once()
    {
        // Sounds play no part in this test, so it stops collecting at once.
        Audio.Played -= _sounds.Add;
        var scene = new CombatScene(trainingLevel: false);
        var rival = scene.AddWizard<TestRival>("Rival", new Vector3(0, 0, -8));
        var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 9);
        scene.Host.Step();

        // In a duel a target listens to the rival by itself; the course wrapping enables it again.
        target.Enable();
        target.Enable();
        scene.Host.Step();
        rival.Fire(N, target);
        scene.Host.StepSeconds(0.4f);
        // Had each Enable added another subscription, this one near miss would have been counted
        // several times; 9 - 1 = 8 shows a single one.
        Assert.Equal(8, target.PointsLeft);

        // Disabled, it hears nobody; enabled again, it starts over and hears the rival once.
        target.Disable();
        rival.Fire(N, target);
        scene.Host.StepSeconds(0.4f);
        Assert.Equal(8, target.PointsLeft);
        target.Enable();
        rival.Fire(N, target);
        scene.Host.StepSeconds(0.4f);
        // The same 8 as before, but reached anew: Enable put the points back to 9 and the hit took
        // one. Without the reset it would read 7.
        Assert.Equal(8, target.PointsLeft);
        Assert.True(target.IsAlive);
    }

    [Fact]
    public void Enabling_a_burst_target_brings_it_back_whole()
    {
        Audio.Played -= _sounds.Add;
        var scene = new CombatScene(trainingLevel: false);
        var rival = scene.AddWizard<TestRival>("Rival", new Vector3(0, 0, -8));
        var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 3);
        scene.Host.Step();
        var shards = target.TargetFragmentBehaviour!;
        // Remembers where the shards lie before the burst, to compare with their places after the
        // target returns.
        var rest = shards.FragmentRigidbodies.Select(b => b.Transform.Position).ToList();

        rival.Fire(S, target);
        // Covers the flight, the burst and the shrinking of the shards, after which the target has
        // switched itself off.
        scene.Host.StepSeconds(2.5f);
        Assert.False(target.GameObject.ActiveSelf);

        target.Enable();
        Assert.True(target.GameObject.ActiveSelf);
        Assert.True(target.IsAlive);
        Assert.Equal(3, target.PointsLeft);
        Assert.True(target.PlayerModel!.ActiveSelf);
        Assert.False(shards.GameObject.ActiveSelf);
        // The comparison is exact, so the shards must be put back where they were and not merely
        // near.
        Assert.Equal(rest, shards.FragmentRigidbodies.Select(b => b.Transform.Position));
        Assert.All(shards.FragmentRigidbodies, b => Assert.True(b.IsKinematic));
        // Growing back into view.
        Assert.Equal(Vector3.Zero, target.PlayerModel.Transform.LocalScale);
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, target.PlayerModel.Transform.LocalScale);
    }

    [Fact]
    public void Each_side_aiming_shows_its_own_look_and_bursts_its_own_shards()
    {
        var scene = new CombatScene(trainingLevel: true);
        var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 3);
        scene.Host.Step();

        // False selects the rival's side and true the player's. No shot is fired: the test reads
        // which look is shown and which shard set a burst would use, and the two must change
        // together.
        target.SetTargeted(false);
        Assert.False(target.PlayerModel!.ActiveSelf);
        Assert.True(target.OpponentModel!.ActiveSelf);
        Assert.Same(target.OpponentModel, target.Model);
        Assert.Same(target.TargetFragmentBehaviourOpponent, target.CurrentTargetFragmentBehaviour);

        target.SetTargeted(true);
        Assert.True(target.PlayerModel.ActiveSelf);
        Assert.False(target.OpponentModel.ActiveSelf);
        Assert.Same(target.PlayerModel, target.Model);
        Assert.Same(target.TargetFragmentBehaviour, target.CurrentTargetFragmentBehaviour);
    }

    [Fact]
    public void The_registry_parks_its_targets_and_hands_each_wizard_the_farther_duel_target()
    {
        var scene = new CombatScene(trainingLevel: false);
        var near = scene.AddTarget(new Vector3(0, 0, -3), 3);
        var far = scene.AddTarget(new Vector3(0, 0, 6), 3);
        EnemyController registry = null!;
        World.Current.Build(() =>
        {
            var parent = new GameObject("Targets");
            // The parent stands at the origin, so the targets keep their positions. Nothing here
            // passes the registry a list, yet it has both targets parked after one step.
            near.Transform.SetParent(parent.Transform);
            far.Transform.SetParent(parent.Transform);
            registry = parent.AddComponent<EnemyController>();
            registry.PlayerEnemyBase = near;
            registry.OpponentEnemyBase = far;
            return parent;
        });
        scene.Host.Step();
        Assert.Equal(2, registry.DisabledEnemies.Count);
        Assert.False(near.GameObject.ActiveSelf);

        // Marked as dead so the test can see that handing the target out revives it.
        far.IsAlive = false;
        var asking = new GameObject("Asking").Transform;
        // Seen from the origin the targets are 3 and 6 away, so the far one is returned; in a duel
        // the choice follows distance despite the method's name.
        Assert.Same(far, registry.GetRandomEnemy(asking));
        Assert.True(far.IsAlive);
        asking.Position = new Vector3(0, 0, 8);
        // From z = 8 the near target is 11 away and the other 2, so the answer changes sides.
        Assert.Same(near, registry.GetOpponentEnemyBase(asking));
        asking.Position = new Vector3(0, 0, 1.5f);
        // A tie: both are 4.5 away from z = 1.5, and the near one is returned.
        Assert.Same(near, registry.GetOpponentEnemyBase(asking));

        registry.EnableEnemy(near);
        Assert.True(near.GameObject.ActiveSelf);
        // Enabling moves the target from one list to the other, so it is never in both.
        Assert.Contains(near, registry.EnabledEnemies);
        Assert.DoesNotContain(near, registry.DisabledEnemies);
    }

    [Fact]
    public void A_swinging_target_swings_in_and_swings_out_when_the_duel_is_decided()
    {
        var scene = new CombatScene(trainingLevel: false);
        var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 3, SpawnAnimationType.Rotate);
        var look = target.PlayerModel!.Transform;
        scene.Host.Step();
        // One step after the start the look is still tipped most of the way, close to the 90 it
        // swings in from.
        Assert.InRange(look.LocalEulerAngles.X, 60f, 90f);
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, look.LocalEulerAngles);

        // Raised directly, as this scene has no kill counter of its own. The target hears it and
        // swings its look back to 90.
        KillCountController.RaiseTimeOver(true);
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(90f, look.LocalEulerAngles.X, 2);
    }
}
