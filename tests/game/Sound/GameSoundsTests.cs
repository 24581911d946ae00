/*
 * Renders each sound effect to samples and checks length, loudness, silent ends, distinctness and
 * repeatability.
 */
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// The click is added by hand. An effect listed twice would render the same twice and fail the
    /// distinctness test.
    /// </summary>
    private static readonly SoundEffect[] Heard = [.. GameSounds.All, SoundEffect.ButtonClick];

    public static TheoryData<SoundEffect> Effects => new(Heard);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_unclipped_and_starts_and_ends_silent(SoundEffect effect)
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
    public void Effects_sound_different_and_render_the_same_every_time()
    {
        var rendered = Heard.Select(SoundSynthesizer.Render).ToList();

        // Length and sum serve as a fingerprint, so two effects that share both count as the same
        // sound.
        Assert.Equal(rendered.Count, rendered.Select(s => s.Length + ":" + s.Sum()).Distinct().Count());
        // Relies on Charge being the first entry of GameSounds.All.
        Assert.Equal(rendered[0], SoundSynthesizer.Render(GameSounds.Charge));
    }
}
