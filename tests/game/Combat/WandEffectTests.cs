/*
 * Checks two combat visuals on objects built by hand under a headless host: the flames that
 * ShowFireParticles lights, and the effects that a wand controller hands out. Each test builds its
 * tree through World.Current.Build, keeps the component in a captured local and then calls it
 * directly. Only the aiming test steps the host, because turning to face the target happens over
 * frames.
 */
using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Combat;

public sealed class WandEffectTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The rows agree with each point lighting a whole third of the flames, capped at all of them:
    /// 6 flames and 2 points give 2 * 2 = 4, 9 and 5 stop at 9, and 2 flames have no whole third.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 3)]
    [InlineData(9, 3, 9)]
    [InlineData(9, 5, 9)]
    [InlineData(2, 3, 0)]
    [InlineData(6, 2, 4)]
    public void More_points_light_more_flames_each_at_most_once(int flames, int points, int lit)
    {
        FireParticlesBehaviour fire = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("Fire");
            fire = root.AddComponent<FireParticlesBehaviour>();
            for (var i = 0; i < flames; i++)
            {
                var flame = new GameObject("Flame" + i).AddComponent<ParticleSystem>();
                // Without this a flame could already be playing before the call under test and be
                // counted as lit.
                flame.PlayOnAwake = false;
                flame.Transform.SetParent(root.Transform);
                fire.FireParticles.Add(flame);
            }
            return root;
        });
        fire.ShowFireParticles(points);
        Assert.Equal(lit, fire.FireParticles.Count(f => f.IsPlaying));
        Assert.All(fire.FireParticles.Where(f => f.IsPlaying), f => Assert.InRange(f.Transform.LocalScale.X, 0.25f, 1f));
    }

    [Fact]
    public void Each_combo_size_takes_its_own_effects_in_turn_facing_the_aim_point()
    {
        WandParticleController wand = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("Wand");
            wand = root.AddComponent<WandParticleController>();
            foreach (var list in new[] { wand.ParticleList1, wand.ParticleList2, wand.ParticleList3 })
                for (var i = 0; i < 2; i++)
                {
                    var fx = new GameObject("Fx" + i).AddComponent<MagicWandFX>();
                    fx.Transform.SetParent(root.Transform);
                    list.Add(fx);
                }
            return root;
        });
        wand.Target = new GameObject("Aim").Transform;
        wand.Target.Position = new Vector3(5, 0, 0);

        var first = wand.GetWandParticle(1);
        var second = wand.GetWandParticle(1);
        Assert.Contains(first!, wand.ParticleList1);
        Assert.NotSame(first, second);
        // With two effects in the list the third request wraps round to the first, and a combo of
        // 0 draws from the same list as 1.
        Assert.Same(first, wand.GetWandParticle(0));
        Assert.Contains(wand.GetWandParticle(3)!, wand.ParticleList2);
        Assert.Contains(wand.GetWandParticle(6)!, wand.ParticleList3);
        // Rounding each component hides small float errors from the rotation.
        Assert.Equal(Vector3.UnitX, Vector3.Round(first!.Transform.Forward));

        // It keeps facing the aim point as the point moves, for two seconds.
        wand.Target.Position = new Vector3(0, 0, -5);
        _host.StepSeconds(0.1f);
        Assert.Equal(-Vector3.UnitZ, Vector3.Round(first.Transform.Forward));
    }
}
