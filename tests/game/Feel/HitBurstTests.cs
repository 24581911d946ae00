/*
 * Measures in window pixels whether the effects of a hit are large enough to see. One test fires a
 * single shot and measures the sparks, the other fires until a target breaks and measures its
 * shards. Both wait for the effect to appear, step a little further so that it has spread, and
 * then measure through OnScreen.
 */
using Moonbrook.Game.Combat;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class HitBurstTests
{
    [Fact]
    public void A_landed_success_throws_sparks_large_and_wide_enough_to_read_in_the_default_window()
    {
        using var scene = Started();
        scene.Hold(Release.Green);
        ParticleSystem? burst = null;
        // The condition stores what it finds, so when the wait ends the burst is already in hand.
        Assert.True(scene.Host.StepUntil(() => (burst = Explosion()) is not null, 2f), "no burst where the bolt landed");

        // A few frames on, as a player sees it: the sparks have flown out but not died away.
        scene.Host.Step(4);
        var (count, size, spread) = OnScreen.Particles(burst!);
        Assert.True(count >= 20, $"only {count} sparks");
        Assert.True(size >= 14f, $"sparks {size:0.0} px across");
        Assert.True(spread >= 75f, $"the sparks spread over {spread:0} px only");
    }

    [Fact]
    public void A_bursting_target_throws_its_shards_clear_of_where_it_stood()
    {
        using var scene = Started();
        TargetFragmentBehaviour? shards = null;
        // A target may take several hits, so a wait that runs out is no failure and simply leads
        // to the next shot.
        for (var shot = 0; shot < 40 && shards is null; shot++)
        {
            scene.Hold(Release.Green);
            scene.Host.StepUntil(() => (shards = Bursting()) is not null, 1.2f);
        }
        Assert.NotNull(shards);

        // Just before the first of them starts to shrink away.
        scene.Host.StepSeconds(TargetFragmentBehaviour.ShrinkDelay * 0.8f);
        var spread = OnScreen.Spread(shards.FragmentRigidbodies.Select(b => b.Transform.Position));
        Assert.True(spread >= 120f, $"the shards spread over {spread:0} px only");
    }

    private static TargetFragmentBehaviour? Bursting()
    {
        var sets = new List<TargetFragmentBehaviour>();
        World.Current.FindObjectsOfType(sets);
        return sets.FirstOrDefault(s => s.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Asks for live particles too, so a system of that name that shows nothing is passed over.
    /// </summary>
    private static ParticleSystem? Explosion() =>
        World.Current.Graphics.ParticleSystems.FirstOrDefault(s => s.GameObject.Name == "Explosion" && s.ParticleCount > 0);
}
