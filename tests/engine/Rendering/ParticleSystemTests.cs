/*
 * Drives a particle emitter through simulated frames and checks its counts, motion, appearance,
 * triggers and air drag. Each test creates a HeadlessHost, configures an emitter through the
 * Emitter helper, then calls Play for emission over time or Emit for an exact number at once, and
 * steps the host. Expected values follow from the frame length, so tests that integrate motion set
 * FrameSeconds themselves; the rest run at the default of 60 frames a second.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Automatic play and the steady rate are switched off before setup runs, so only particles a
    /// test asks for appear, and setup can still turn the rate back on.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("emitter");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0;
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(30, 100, 30)]
    [InlineData(500, 100, 100)] // the array never grows
    public void A_burst_emits_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.MaxParticles = capacity;
            p.Loop = false;
            p.Bursts.Add(new ParticleBurst(0, burst));
        });

        ps.Play();
        host.Step();

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(80)]
    public void However_many_particles_an_effect_emits_play_draws_the_same_next_value(int count)
    {
        _ = new HeadlessHost();
        var ps = Emitter(p => p.MaxParticles = 100);
        Rng.Seed(42);
        var untouched = Rng.Value;

        // The same seed again: the next draw equals the untouched one only if Emit took nothing
        // from the shared generator, whatever the count.
        Rng.Seed(42);
        ps.Emit(count);

        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(untouched, Rng.Value);
    }

    [Fact]
    public void Rate_emission_follows_time_and_particles_die_at_the_end_of_their_lifetime()
    {
        var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.MaxParticles = 200;
            p.Loop = false;
            p.Duration = 1f;
            p.RateOverTime = 30f;
            p.StartLifetime = 0.5f;
        });
        ps.Play();

        host.StepSeconds(0.4f);
        Assert.InRange(ps.ParticleCount, 11, 12); // 24 frames x 0.5 particle
        host.StepSeconds(0.6f);
        // 30 a second x 0.5 s of life is 15, give or take one at the edges.
        Assert.InRange(ps.ParticleCount, 14, 16); // only the last half second is alive
        // Emission has run its full second, but the system counts as playing while particles are
        // still alive.
        Assert.True(ps.IsPlaying);

        // Longer than the 0.5 s lifetime, so even the last particle emitted is gone.
        host.StepSeconds(0.55f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle()
    {
        var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.Duration = 0.5f;
            // Outlives the 1.2 s of the test, so the final count is the total emitted: 3 bursts x
            // 5.
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0.1f, 5));
        });
        ps.Play();

        host.StepSeconds(1.2f);

        Assert.Equal(15, ps.ParticleCount); // at 0.1, 0.6 and 1.1 s
    }

    [Fact]
    public void Stop_lets_particles_live_out_clear_removes_them()
    {
        var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.StartLifetime = 1f;
            p.RateOverTime = 60f;
        });
        ps.Play();
        host.StepSeconds(0.5f);
        var count = ps.ParticleCount;

        ps.Stop();
        host.Step();
        Assert.False(ps.IsPlaying);
        // The upper bound shows that nothing new was emitted, the lower one that a plain stop
        // leaves living particles alone.
        Assert.InRange(ps.ParticleCount, 1, count);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_change_over_life_and_gravity_pulls_down()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var ps = Emitter(p =>
        {
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 0.4f;
            p.EndSizeFactor = 0f;
            p.StartColor = Color.White;
            p.ColorOverLifetime = new ColorRange(Color.White, new Color(1, 0, 0, 0));
            p.GravityModifier = 1f;
        });
        ps.Emit(1);
        // 25 frames x 0.02 s is 0.5 s, half the lifetime, so each property should be midway: size
        // 0.4 to 0 gives 0.2, and white to transparent red gives (1, 0.5, 0.5, 0.5).
        host.Step(25);

        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 3);
        Assert.Equal(0.2f, ps.CurrentSize(particle), 3);
        var color = ps.CurrentColor(particle);
        Assert.Equal([1f, 0.5f, 0.5f, 0.5f], new[] { color.R, color.G, color.B, color.A }, (a, b) => MathF.Abs(a - b) < 1e-4f);
        // Half a second of gravity gives about -4.9.
        Assert.True(particle.Velocity.Y < -4.8f);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 3f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_world_ones_stay(SimulationSpace space, float expectedX)
    {
        var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.SimulationSpace = space;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
        });
        ps.Emit(1);

        // Moved after the emission: a local particle is carried along to X 3, a world one stays at
        // 0.
        ps.Transform.Position = new Vector3(3, 0, 0);
        host.Step();

        Assert.Equal(expectedX, ps.WorldPosition(ps.Particles[0]).X, 4);
    }

    [Fact]
    public void Particles_entering_a_trigger_volume_are_counted_once()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 2, 0);
        var volume = wall.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var ps = Emitter(p =>
        {
            p.Shape = EmitterShape.Cone;
            // No angle and no radius, so all four particles rise along one line and meet the
            // volume together.
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 5f;
            p.StartLifetime = 2f;
            p.SimulationSpace = SimulationSpace.World;
        });
        ps.Triggers.Add(volume);
        var entered = 0;
        ps.ParticlesEnteredTrigger += (_, n) => entered += n;

        var entering = new List<Particle>();
        var seen = 0;
        ps.ParticlesEnteredTrigger += (p, _) => seen += p.GetTriggerParticles(entering);

        ps.Emit(4);
        // At 0.1 units a frame the particles travel 3 units, spending several frames inside the
        // volume and leaving through its top. Counting them on each frame inside would give more
        // than 4.
        host.Step(30);

        Assert.Equal(4, entered);
        Assert.Equal(4, seen);
        // The particles themselves are near Y 3 by now; the list keeps their positions from the
        // frame of entry.
        Assert.All(entering, p => Assert.InRange(p.Position.Y, 1.5f, 1.7f)); // caught at the volume's lower face
    }

    [Theory]
    [InlineData(90f, 0.5f, 45f)]
    [InlineData(720f, 0.25f, 180f)]
    public void A_tumbling_card_turns_about_its_own_axis_at_its_rate(float degreesPerSecond, float seconds, float expectedDegrees)
    {
        var host = new HeadlessHost { FrameSeconds = 0.01f };
        var ps = Emitter(p =>
        {
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.StartTumble = degreesPerSecond;
        });
        ps.Emit(3);
        host.Step();
        var before = ps.Particles.ToArray();

        host.StepSeconds(seconds);

        for (var i = 0; i < before.Length; i++)
        {
            var turned = Quaternion.Dot(before[i].Orientation, ps.Particles[i].Orientation);
            // The angle between two orientations is 2 x acos(|dot|). The absolute value is needed
            // because q and -q are the same rotation, and Min keeps a dot rounded above 1 from
            // giving NaN. This measure never exceeds 180 degrees, so the cases stop there: 720 x
            // 0.25 = 180.
            Assert.Equal(expectedDegrees, 2f * MathF.Acos(Math.Min(1f, MathF.Abs(turned))) * 180f / MathF.PI, 0.5f);
        }
        Assert.NotEqual(before[0].Orientation, before[1].Orientation); // each starts its own way
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(600f, 0f)]
    [InlineData(600f, 4f)]
    public void The_air_on_a_tumbling_card_holds_back_its_fall_and_pushes_it_sideways(float tumble, float faceDrag)
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var ps = Emitter(p =>
        {
            p.MaxParticles = 64;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.GravityModifier = 1f;
            p.StartTumble = tumble;
            p.FaceDrag = faceDrag;
            p.SimulationSpace = SimulationSpace.World;
        });
        // Cards start in different orientations and drift differently, so the test judges averages
        // over 64 of them, not a single path.
        ps.Emit(64);
        host.StepSeconds(2f);

        var particles = ps.Particles.ToArray();
        var fall = particles.Average(p => -p.Position.Y);
        var sideways = particles.Average(p => MathF.Sqrt(p.Position.X * p.Position.X + p.Position.Z * p.Position.Z));
        // 19.62 units in 2 s. The 3 percent allowed below, about 0.59, leaves room for the error
        // of moving in 0.02 s steps.
        var freeFall = 0.5f * 9.81f * 2f * 2f;
        if (faceDrag == 0f || tumble == 0f)
        {
            // Without air a card falls like a stone, however it turns; one that does not tumble
            // stands upright as its emitter does and slips through the air edge-on.
            Assert.Equal(freeFall, fall, freeFall * 0.03f);
            Assert.Equal(0f, sideways, 1e-3f);
        }
        else
        {
            // Between about 0.98 and 9.81 units: clearly slowed, yet still falling.
            Assert.InRange(fall, freeFall * 0.05f, freeFall * 0.5f);
            // The drift must be real but smaller than the fall.
            Assert.InRange(sideways, 0.05f, fall);
        }
    }
}
