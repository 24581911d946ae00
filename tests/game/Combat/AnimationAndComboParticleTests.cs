/*
 * Checks two reactions to combat in a scene built by CombatScene: the animation bridge passing
 * states, triggers and keyed poses on, and the combo effects lighting up as duel shots succeed.
 * Wizards, targets and effects are added first, then the scene's host is stepped so that
 * time-based behaviour can run. The second test depends on exact timing, since the run ends a
 * fixed time after the last success that lit an effect.
 */
using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Combat;

public sealed class AnimationAndComboParticleTests
{
    private readonly CombatScene _scene = new(trainingLevel: false);

    [Fact]
    public void The_animation_bridge_sets_the_state_fires_named_triggers_and_plays_keyed_poses()
    {
        var wizard = _scene.AddWizard<TestWizard>("Wizard", Vector3.Zero);
        var bridge = wizard.CharacterAnimationBehaviour!;
        var poses = new Dictionary<string, Transform>();
        // Each key gets a bone of its own and an updater that lifts it to y = 1, so a bone's
        // position tells whether its pose was played.
        foreach (var key in new[] { "Aim", "Run", "walkLeft" })
        {
            var bone = new GameObject(key + "Bone").Transform;
            poses[key] = bone;
            var updater = new TransformUpdater { Key = key };
            updater.TransformDatas.Add(new TransformData { Transform = bone, LocalPosition = Vector3.UnitY });
            bridge.TransformUpdaters.Add(updater);
        }

        bridge.ChangeState(AnimationStateType.WALKRIGHT);
        Assert.Equal(6, bridge.Animator!.GetInteger("State"));
        bridge.TriggerAnimation(AnimationTriggerType.Upgrade3);
        Assert.True(bridge.Animator.IsTriggerSet("Upgrade3"));

        // A sideways walk also takes the aiming pose.
        bridge.PlayTransformUpdaterByKey("walkLeft");
        // Gives the poses time to arrive. Run was never asked for, so its bone must still be at
        // zero.
        _scene.Host.StepSeconds(0.15f);
        Assert.Equal(Vector3.UnitY, poses["walkLeft"].LocalPosition);
        Assert.Equal(Vector3.UnitY, poses["Aim"].LocalPosition);
        Assert.Equal(Vector3.Zero, poses["Run"].LocalPosition);
    }

    [Fact]
    public void Duel_successes_light_one_more_effect_each_until_they_run_out_and_a_quiet_spell_ends_the_run()
    {
        var player = _scene.AddWizard<TestWizard>("Player", new Vector3(0, 0, -8), tag: "Player");
        var rival = _scene.AddWizard<TestRival>("Rival", new Vector3(6, 0, -8));
        player.OtherCharacterBase = rival;
        var target = _scene.AddTarget(Vector3.Zero, 99);
        // Assigned inside the Build callback below, which has to run before the variable is read.
        ComboParticleController run = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("ComboParticles");
            run = root.AddComponent<ComboParticleController>();
            for (var i = 0; i < 3; i++)
            {
                var effect = new GameObject("Step" + i).AddComponent<ParticleSystem>();
                // Without this an effect could start by itself and be counted as lit by a success.
                effect.PlayOnAwake = false;
                effect.Transform.SetParent(root.Transform);
                run.Particles.Add(effect);
            }
            return root;
        });
        _scene.Host.Step();

        // Shots come 1 s apart, well within the 3 s that end a run, so each one extends it and
        // lights the next effect.
        for (var i = 0; i < 3; i++)
        {
            player.Fire(FillBarSuccessType.Success, target);
            Assert.Equal(i + 1, run.Particles.Count(p => p.IsPlaying));
            _scene.Host.StepSeconds(1f);
        }

        // The fourth plays nothing and does not stretch the run: it ends 3 s after the third.
        player.Fire(FillBarSuccessType.Success, target);
        // The fourth success still raises the count although no effect is left to light.
        Assert.Equal(4, run.ComboCount);
        // The third success was 1 s before the fourth, so 2.1 s more makes 3.1 s and the run is
        // over. Had the fourth restarted the wait, the count would still be 4 here.
        _scene.Host.StepSeconds(2.1f);
        Assert.Equal(0, run.ComboCount);
        Assert.All(run.Particles, p => Assert.False(p.IsPlaying));
    }
}
