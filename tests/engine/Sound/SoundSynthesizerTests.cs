/*
 * Checks that sound recipes render to repeatable samples, that names are registered only once, and
 * that the static Audio front end passes sounds on to its output. RecordingOutput stands in for a
 * real device and notes what it is asked to prepare, play and set.
 */
namespace Moonbrook.Engine.Tests.Sound;

public class SoundSynthesizerTests
{
    /// <summary>
    /// Registered once in a static field, because registering the same name again throws. The layer
    /// starts at 0.02 and lasts 0.08, which fills the 0.1-second recipe exactly.
    /// </summary>
    private static readonly SoundEffect Beep = SoundEffect.Register("Test Beep",
        new SoundRecipe(0.1f).Tone(0.02f, 0.08f, 440f, 880f, Waveform.Square, 0.5f));

    [Fact]
    public void A_recipe_renders_its_length_silent_before_its_first_layer_and_the_same_every_time()
    {
        var samples = SoundSynthesizer.Render(Beep);

        Assert.Equal((int)(0.1f * SoundSynthesizer.SampleRate), samples.Length);
        Assert.All(samples[..(int)(0.02f * SoundSynthesizer.SampleRate)], s => Assert.Equal(0f, s));
        Assert.InRange(samples.Max(MathF.Abs), 0.1f, 0.8f);
        Assert.Equal(samples, SoundSynthesizer.Render(Beep));
    }

    [Fact]
    public void A_name_is_registered_once_and_no_sound_has_no_recipe()
    {
        Assert.Throws<InvalidOperationException>(() => SoundEffect.Register("Test Beep", new SoundRecipe(0.1f)));
        Assert.Contains(SoundEffect.ButtonClick, SoundEffect.All);
        Assert.Equal("Test Beep", Beep.ToString());
        Assert.True(default(SoundEffect).IsNone);
        Assert.Throws<InvalidOperationException>(() => SoundSynthesizer.Render(default(SoundEffect)));
    }

    [Fact]
    public void Muted_plays_nothing_and_unmuted_reaches_the_output()
    {
        var output = new RecordingOutput();
        var played = new List<SoundEffect>();
        Action<SoundEffect> listener = played.Add;
        Audio.Output = output;
        Audio.Played += listener;
        try
        {
            // Attaching an output prepares every registered sound at once. The list is then
            // cleared so that the later Prepare call can be checked by itself.
            Assert.Equal(SoundEffect.All, output.Prepared);
            output.Prepared.Clear();

            Audio.Muted = true;
            Audio.Play(SoundEffect.ButtonClick);
            Audio.Muted = false;
            Audio.Play(Beep);
            // Volume is limited to 1, so the output must receive 1 rather than 2.
            Audio.Volume = 2f;
            Audio.Prepare([Beep]);

            Assert.Equal([Beep], output.Effects);
            Assert.Equal([Beep], output.Prepared);
            // The muted click reaches neither the output nor the Played listeners.
            Assert.Equal([Beep], played);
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

        public List<SoundEffect> Prepared { get; } = new();

        /// <summary>
        /// Starts at a value the test never expects, so reading 1 proves that SetVolume was called.
        /// </summary>
        public float Volume { get; private set; } = -1f;

        public void Prepare(SoundEffect effect) => Prepared.Add(effect);

        public void Play(SoundEffect effect) => Effects.Add(effect);

        public void SetVolume(float volume) => Volume = volume;
    }
}
