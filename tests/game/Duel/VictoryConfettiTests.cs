using System.Numerics;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Tests.Duel;

public sealed class VictoryConfettiTests
{
    [Fact]
    public void A_won_duel_throws_paper_that_tumbles_edge_on_and_face_on_falls_slowly_and_is_gone_after_its_life()
    {
        using var duel = new DuelScene().Start();
        var papers = World.Current.FindObjectOfType<ConfettiBehaviour>()!.Batches.SelectMany(b => b.Confettis).ToList();
        var ended = 0;
        ConfettiBehaviour.LaunchEnd += () => ended++;
        Assert.All(papers, p => Assert.Equal(0, p.ParticleCount));
        Assert.All(papers, p => Assert.Equal((ParticleSprite.Paper, false), (p.Sprite, p.Additive)));
        Assert.Equal(ArtPalette.Confetti.ToHashSet(), papers.Select(p => p.StartColor.From).ToHashSet());

        duel.FellTheRival();
        duel.Host.Step();
        Assert.All(papers, p => Assert.True(p.ParticleCount > 10, "a colour was not thrown"));

        // Past the top of the throw every card is coming down; none has died yet, so each keeps its place in the list.
        duel.Host.StepSeconds(1f);
        var eye = Camera.Main!.Transform.Position;
        var first = Snapshot(papers);
        var turned = new float[first.Count];
        var facings = new List<float>[first.Count];
        for (var i = 0; i < facings.Length; i++) facings[i] = new List<float>();
        var previous = first;
        for (var frame = 0; frame < 30; frame++)
        {
            duel.Host.Step();
            var now = Snapshot(papers);
            for (var i = 0; i < now.Count; i++)
            {
                turned[i] += Degrees(previous[i].Orientation, now[i].Orientation);
                facings[i].Add(MathF.Abs(Vector3.Dot(Normal(now[i].Orientation), Vector3.Normalize(eye - now[i].Position))));
            }
            previous = now;
        }
        var second = previous;

        // Half a second of tumbling turns every card over at least once.
        Assert.All(turned, degrees => Assert.True(degrees > 150f, $"a card turned only {degrees:0} degrees"));
        // Turning over, a card shows the camera its edge and then its face; only one turning about
        // an axis pointing near the camera keeps its edge.
        var flashing = facings.Count(f => f.Min() < 0.35f && f.Max() > 0.65f);
        Assert.True(flashing > first.Count * 0.75f, $"{flashing} of {first.Count} cards flash edge-on and face-on");
        Assert.True(second.Average(p => p.Position.Y) < first.Average(p => p.Position.Y), "the confetti does not fall");
        // Paper sinks slowly and drifts: far slower than a stone, and not straight down.
        Assert.InRange(second.Average(p => -p.Velocity.Y), 0.2f, 3f);
        Assert.True(second.Average(p => new Vector2(p.Velocity.X, p.Velocity.Z).Length()) > 0.1f, "the cards do not glide");

        // Still falling as the result screen comes up, gone soon after.
        duel.Host.StepSeconds(0.8f);
        Assert.True(papers.Sum(p => p.ParticleCount) > 0, "the confetti is gone too soon to be seen falling");
        duel.Host.StepSeconds(1f);
        Assert.All(papers, p => Assert.False(p.IsShowing));
        Assert.Equal(1, ended);
    }

    private static List<Particle> Snapshot(List<ParticleSystem> papers) => papers.SelectMany(p => p.Particles.ToArray()).ToList();

    private static Vector3 Normal(Quaternion orientation) => Vector3.Transform(Vector3.UnitZ, orientation);

    private static float Degrees(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
