/*
 * Checks that leaving a level while wand effects play adds no root object, light or particle
 * system outside the level that replaces it. The test goes from training to the duel and back, and
 * after both changes compares the world with one snapshot taken during the first training level.
 */
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Scenes;

public sealed class LevelTeardownTests
{
    [Fact]
    public void Nothing_of_a_level_outlives_it_when_it_is_left_while_its_wand_effects_play()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        var lasting = Outside(scene);

        // The training wand effect is still out in the world when the duel is chosen.
        Shoot(scene);
        scene.Host.StepSeconds(0.4f);
        // Proves an effect is running before the level is left; without one the teardown would
        // have nothing to clean up.
        Assert.Contains(All<MagicWandFX>(), fx => fx.wandMagicActive);
        scene.Rig.Game.LoadDuelLevel();
        // Events is not cleared in this test: training's start was 1, the duel's is 2, and the
        // return to training is 3.
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 2 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        AssertOnlyTheLevelIsNew(scene, lasting);

        // The duel is decided while both wizards' effects play, and training comes back.
        scene.TouchToStart();
        var rival = OpponentBehaviour.Instance!;
        // Waits for an effect under the rival's own transform, so the player's effects cannot
        // satisfy it.
        Assert.True(scene.Host.StepUntil(() => All<MagicWandFX>().Any(fx => fx.wandMagicActive && fx.Transform.IsChildOf(rival.Transform)), 10f));
        Shoot(scene);
        rival.Damage(rival.CurrentHp, 0);
        scene.TakeTheBaseReward();
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 3 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        AssertOnlyTheLevelIsNew(scene, lasting);
    }

    private static List<T> All<T>() where T : class
    {
        var found = new List<T>();
        World.Current.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Holds for half a second, releases, then steps just past ShotDelay so that the delay has run
    /// out on return.
    /// </summary>
    private static void Shoot(GameSceneHost scene)
    {
        scene.Host.Press();
        scene.Host.StepSeconds(0.5f);
        scene.Host.Release();
        scene.Host.StepSeconds(PlayerBehaviour.ShotDelay + 0.05f);
    }

    // What lives outside the current level: the world's other roots, and the lights and particle systems under them.
    private static (HashSet<GameObject> Roots, HashSet<Light> Lights, HashSet<ParticleSystem> Particles) Outside(GameSceneHost scene)
    {
        var level = scene.Level!.Transform;
        bool Out(Component c) => !c.Transform.IsChildOf(level);
        // Destroyed roots are left out, so a root still listed after its destruction is not
        // reported as a leftover.
        return (
            World.Current.Roots.Where(r => r.Transform != level && !r.IsDestroyed).ToHashSet(),
            World.Current.Graphics.Lights.Where(Out).ToHashSet(),
            World.Current.Graphics.ParticleSystems.Where(Out).ToHashSet());
    }

    private static void AssertOnlyTheLevelIsNew(GameSceneHost scene, (HashSet<GameObject> Roots, HashSet<Light> Lights, HashSet<ParticleSystem> Particles) before)
    {
        // The current level is looked up again, so its own objects are excluded. Except works one
        // way: additions fail, while objects that have disappeared do not.
        var now = Outside(scene);
        Assert.Empty(now.Roots.Except(before.Roots).Select(r => r.Name));
        Assert.Empty(now.Lights.Except(before.Lights).Select(l => l.GameObject.Name));
        Assert.Empty(now.Particles.Except(before.Particles).Select(p => p.GameObject.Name));
    }
}
