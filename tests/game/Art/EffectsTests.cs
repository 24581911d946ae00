/*
 * Checks the bolts, confetti, coin, wand effect and fire set by building each one, stepping the
 * host and reading particle counts, lights and transforms. The recurring pattern is to step first
 * without starting anything, which shows what stays idle, then play the effect and step again.
 * Particles and clips advance only with the host, so each reading depends on the steps before it.
 */
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Tests.Art;

public sealed class EffectsTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The cases sit on both sides of each boundary: the bolt changes between 1 and 2 and again
    /// between 4 and 5, and 12 shows that the last tier has no upper end there.
    /// </summary>
    [Theory]
    [InlineData(0, ProjectileTier.Plain)]
    [InlineData(1, ProjectileTier.Plain)]
    [InlineData(2, ProjectileTier.Combo)]
    [InlineData(4, ProjectileTier.Combo)]
    [InlineData(5, ProjectileTier.Blaze)]
    [InlineData(12, ProjectileTier.Blaze)]
    public void The_combo_picks_the_bolt(int combo, ProjectileTier tier) => Assert.Equal(tier, ProjectileModel.TierForCombo(combo));

    [Fact]
    public void Bolts_grow_bigger_and_warmer_with_the_combo()
    {
        // GetValues returns the tiers in ascending value, and the colour list below pins that
        // order, which the neighbour comparisons and bolts[2] rely on.
        var bolts = Enum.GetValues<ProjectileTier>().Select(t => ProjectileModel.Build(t)).ToList();
        Assert.Equal(["#9FD8FF", "#B78CFF", "#FFB347"], bolts.Select(b => Hex(ProjectileModel.ColorOf(b.Tier))));
        for (var i = 1; i < bolts.Count; i++)
        {
            Assert.True(bolts[i].Core.Transform.LocalScale.X > bolts[i - 1].Core.Transform.LocalScale.X);
            // Warmth is red minus blue. The three colours give about -0.38, -0.28 and 0.72, so
            // each tier is warmer than the one before.
            var warmth = ProjectileModel.ColorOf(bolts[i].Tier).R - ProjectileModel.ColorOf(bolts[i].Tier).B;
            Assert.True(warmth > ProjectileModel.ColorOf(bolts[i - 1].Tier).R - ProjectileModel.ColorOf(bolts[i - 1].Tier).B);
        }
        // Nothing has been played yet, so whatever shows after these ten frames started by itself.
        _host.Step(10);
        foreach (var bolt in bolts)
        {
            Assert.True(bolt.Trail.IsPlaying && bolt.Trail.ParticleCount > 0, "the trail streams by itself");
            Assert.False(bolt.Explosion.IsShowing, "the hit waits for the hit");
            Assert.False(bolt.Muzzle.IsShowing);
            Assert.Equal(0f, bolt.Explosion.GetComponent<Light>()!.Intensity);
        }
        // Explosion and flash are started separately, because one drives the particles and the
        // other the light.
        bolts[2].Explosion.Play();
        bolts[2].HitFlash.Flash();
        _host.Step();
        Assert.True(bolts[2].Explosion.ParticleCount > 40);
        Assert.True(bolts[2].Explosion.GetComponent<Light>()!.Intensity > 0);
        // Long enough for the burst to die out without a call to stop it.
        _host.StepSeconds(1.5f);
        Assert.False(bolts[2].Explosion.IsShowing);
    }

    [Fact]
    public void Confetti_bursts_in_every_bright_colour_and_falls()
    {
        var confetti = ParticlePresets.Confetti(new GameObject("Stage").Transform);
        confetti.Transform.Position = new System.Numerics.Vector3(0, 3, 0);
        var papers = confetti.GetComponentsInChildren<ParticleSystem>();
        // One particle system per palette colour; the distinct count then rules out two systems
        // sharing a colour.
        Assert.Equal(ArtPalette.Confetti.Length, papers.Count);
        Assert.Equal(ArtPalette.Confetti.Length, papers.Select(p => p.StartColor.From).Distinct().Count());
        Assert.All(papers, p => Assert.False(p.Additive));
        // Five idle frames show that the confetti waits for PlayAll.
        _host.Step(5);
        Assert.All(papers, p => Assert.Equal(0, p.ParticleCount));
        ParticlePresets.PlayAll(confetti);
        _host.StepSeconds(0.2f);
        // Height of the first paper soon after the burst, taken now because later steps move it.
        var early = papers[0].Particles[0].Position.Y;
        _host.StepSeconds(1.5f);
        // Checked before the average below, which would throw on an empty set.
        Assert.True(papers[0].ParticleCount > 0);
        Assert.True(papers[0].Particles.ToArray().Average(p => p.Velocity.Y) < 0, "the papers drift down");
        Assert.True(early > 0);
    }

    [Fact]
    public void A_coin_is_gold_with_a_darker_rim()
    {
        var coin = CoinModel.Build();
        var colors = coin.GetComponentsInChildren<MeshRenderer>().Select(r => Hex(r.Color)).ToHashSet();
        Assert.Contains("#FFC83D", colors);
        Assert.Contains("#E09A1A", colors);
    }

    [Fact]
    public void A_wand_effect_waits_hidden_then_its_clips_spin_the_spiral_and_throw_the_bolt_forward()
    {
        var effect = WandEffectModel.Build(ProjectileTier.Combo);
        Assert.False(effect.WandFx.ActiveSelf);
        Assert.Equal("spiral", effect.SpiralClip.Name);
        Assert.Equal("firebolt", effect.FireBoltClip.Name);
        Assert.Equal(0f, effect.FireBoltLight.Intensity);
        Assert.Equal(0f, effect.WandFireLight.Intensity);
        Assert.True(effect.SpiralNode.Transform.IsChildOf(effect.WandFx.Transform) && effect.FireBoltNode.Transform.IsChildOf(effect.WandFx.Transform));

        effect.WandFx.SetActive(true);
        // At five times the speed, 0.2 s of stepping covers 1 s of each clip.
        effect.SpiralPlayer.Speed = effect.FireBoltPlayer.Speed = 5f;
        effect.SpiralPlayer.Play(effect.SpiralClip);
        effect.FireBoltPlayer.Play(effect.FireBoltClip);
        // Taken before stepping, as the pose from which the spiral's turn is measured.
        var spiralAt = effect.SpiralNode.Transform.LocalRotation;
        _host.StepSeconds(0.2f);
        Assert.True(ArtAssert.Angle(spiralAt, effect.SpiralNode.Transform.LocalRotation) > 20f);
        Assert.True(effect.FireBoltNode.Transform.LocalPosition.Z > 1f, "the bolt flies along the effect's forward axis");
        // Brings the total to 0.6 s, or 3 s of clip time, by which the bolt's clip has to be over.
        _host.StepSeconds(0.4f);
        Assert.False(effect.FireBoltPlayer.IsPlaying);
        Assert.True(effect.FireBoltNode.Transform.LocalScale.X < 0.05f, "the bolt is gone at the end of its clip");
    }

    [Fact]
    public void A_fire_set_burns_only_the_flames_that_are_played()
    {
        var unit = new GameObject("Unit");
        var fires = ParticlePresets.FireSet(unit.Transform);
        Assert.Equal(9, fires.Count);
        _host.StepSeconds(0.5f);
        Assert.All(fires, f => Assert.False(f.IsShowing));
        fires[4].Play();
        _host.StepSeconds(0.5f);
        Assert.True(fires[4].ParticleCount > 0);
        // Exactly one showing means the played flame did not set off its neighbours.
        Assert.Equal(1, fires.Count(f => f.IsShowing));
        _host.StepSeconds(2.5f);
        Assert.False(fires[4].IsShowing, "a flame burns out by itself");
    }

    /// <summary>
    /// Rounds each channel rather than truncating it, so a value stored as a fraction returns to
    /// the byte it came from: 159 / 255 gives 9F even if the product lands just under 159. X2 keeps
    /// a leading zero.
    /// </summary>
    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
