namespace Moonbrook.Engine.Tests.Sound;

public class SoundSynthesizerTests
{
    public static TheoryData<SoundEffect> Effects => new(Enum.GetValues<SoundEffect>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsShortAudibleUnclippedAndStartsAndEndsSilent(SoundEffect effect)
    {
        var samples = SoundSynthesizer.Render(effect);

        var seconds = samples.Length / (float)SoundSynthesizer.SampleRate;
        Assert.InRange(seconds, 0.03f, 1.5f);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 1f);
        // A jump from or to silence is heard as a click.
        Assert.True(MathF.Abs(samples[0]) < 0.02f, $"starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"ends at {samples[^1]}");
    }

    [Fact]
    public void EffectsSoundDifferentAndRenderTheSameEveryTime()
    {
        var rendered = Enum.GetValues<SoundEffect>().Select(SoundSynthesizer.Render).ToList();

        Assert.Equal(rendered.Count, rendered.Select(s => s.Length + ":" + s.Sum()).Distinct().Count());
        Assert.Equal(rendered[0], SoundSynthesizer.Render(SoundEffect.Charge));
    }

    [Fact]
    public void MutedPlaysNothingAndUnmutedReachesTheOutput()
    {
        var output = new RecordingOutput();
        var played = new List<SoundEffect>();
        Action<SoundEffect> listener = played.Add;
        Audio.Output = output;
        Audio.Played += listener;
        try
        {
            Audio.Muted = true;
            Audio.Play(SoundEffect.Coin);
            Audio.Muted = false;
            Audio.Play(SoundEffect.Hit);
            Audio.Volume = 2f;

            Assert.Equal([SoundEffect.Hit], output.Effects);
            Assert.Equal([SoundEffect.Hit], played);
            Assert.Equal(1f, output.Volume);
        }
        finally
        {
            Audio.Played -= listener;
            Audio.Output = null;
            Audio.Muted = false;
        }
    }

    private sealed class RecordingOutput : ISoundOutput
    {
        public List<SoundEffect> Effects { get; } = new();

        public float Volume { get; private set; } = -1f;

        public void Play(SoundEffect effect) => Effects.Add(effect);

        public void SetVolume(float volume) => Volume = volume;
    }
}
