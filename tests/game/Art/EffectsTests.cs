using Moonbrook.Engine;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Tests.Art;

public sealed class EffectsTests
{
    private readonly HeadlessHost _host = new();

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
        var bolts = Enum.GetValues<ProjectileTier>().Select(t => ProjectileModel.Build(t)).ToList();
        Assert.Equal(["#9FD8FF", "#B78CFF", "#FFB347"], bolts.Select(b => Hex(ProjectileModel.ColorOf(b.Tier))));
        for (var i = 1; i < bolts.Count; i++)
        {
            Assert.True(bolts[i].Core.Transform.LocalScale.X > bolts[i - 1].Core.Transform.LocalScale.X);
            var warmth = ProjectileModel.ColorOf(bolts[i].Tier).R - ProjectileModel.ColorOf(bolts[i].Tier).B;
            Assert.True(warmth > ProjectileModel.ColorOf(bolts[i - 1].Tier).R - ProjectileModel.ColorOf(bolts[i - 1].Tier).B);
        }
        _host.Step(10);
        foreach (var bolt in bolts)
        {
            Assert.True(bolt.Trail.IsPlaying && bolt.Trail.ParticleCount > 0, "the trail streams by itself");
            Assert.False(bolt.Explosion.IsShowing, "the hit waits for the hit");
            Assert.False(bolt.Muzzle.IsShowing);
            Assert.Equal(0f, bolt.Explosion.GetComponent<Light>()!.Intensity);
        }
        bolts[2].Explosion.Play();
        bolts[2].HitFlash.Flash();
        _host.Step();
        Assert.True(bolts[2].Explosion.ParticleCount > 40);
        Assert.True(bolts[2].Explosion.GetComponent<Light>()!.Intensity > 0);
        _host.StepSeconds(1.5f);
        Assert.False(bolts[2].Explosion.IsShowing);
    }

    [Fact]
    public void Confetti_bursts_in_every_bright_colour_and_falls()
    {
        var confetti = ParticlePresets.Confetti(new GameObject("Stage").Transform);
        confetti.Transform.Position = new System.Numerics.Vector3(0, 3, 0);
        var papers = confetti.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(ArtPalette.Confetti.Length, papers.Count);
        Assert.Equal(ArtPalette.Confetti.Length, papers.Select(p => p.StartColor.From).Distinct().Count());
        Assert.All(papers, p => Assert.False(p.Additive));
        _host.Step(5);
        Assert.All(papers, p => Assert.Equal(0, p.ParticleCount));
        ParticlePresets.PlayAll(confetti);
        _host.StepSeconds(0.2f);
        var early = papers[0].Particles[0].Position.Y;
        _host.StepSeconds(1.5f);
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

    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
