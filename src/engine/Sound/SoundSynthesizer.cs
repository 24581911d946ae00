/*
 * Turns a recipe into one buffer of samples. Render lets Tone or Noise add each layer onto what is
 * already there, with Span choosing the samples covered and Envelope shaping the loudness, and
 * Limit scales the finished mix last, once its true peak is known.
 */
namespace Moonbrook.Engine.Sound;

/// <summary>
/// Builds effects from their recipes' tones and noise, so no audio files ship with the game.
/// Output is mono samples in [-1, 1]; every effect starts and ends at silence (no clicks).
/// </summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 22050;

    private const float PeakLimit = 0.8f;

    public static float[] Render(SoundEffect effect) => Render(effect.Recipe);

    public static float[] Render(SoundRecipe recipe)
    {
        // The fraction is dropped: 0.5 s gives 11025 samples.
        var samples = new float[(int)(recipe.Seconds * SampleRate)];
        foreach (var layer in recipe.Layers)
        {
            if (layer.IsNoise) Noise(samples, layer);
            else Tone(samples, layer);
        }
        Limit(samples);
        return samples;
    }

    private static void Tone(float[] s, in SoundRecipe.Layer layer)
    {
        var (first, count) = Span(s, layer);
        var length = layer.Length;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            // Equal times give equal pitch ratios, so halfway from 1400 to 900 Hz the tone is at
            // about 1122 Hz.
            var hz = layer.FromHz * MathF.Pow(layer.ToHz / layer.FromHz, t / length);
            // Phase is summed in cycles, so the wave stays continuous while the pitch changes.
            phase += hz / SampleRate;
            var x = (float)(phase - Math.Floor(phase));
            var value = layer.Wave switch
            {
                Waveform.Sine => MathF.Sin(x * MathF.Tau),
                Waveform.Triangle => 1f - 4f * MathF.Abs(x - 0.5f),
                _ => MathF.Tanh(4f * MathF.Sin(x * MathF.Tau)) * 0.8f,
            };
            s[first + i] += value * layer.Gain * Envelope(t, length, layer.Attack, layer.Release, layer.Decay);
        }
    }

    private static void Noise(float[] s, in SoundRecipe.Layer layer)
    {
        var (first, count) = Span(s, layer);
        var random = new Random(layer.Seed);
        var smoothing = layer.Smoothing;
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            filtered = smoothing * filtered + (1f - smoothing) * (random.NextSingle() * 2f - 1f);
            s[first + i] += filtered * layer.Gain * Envelope(t, layer.Length, layer.Attack, layer.Release, layer.Decay);
        }
    }

    // The samples a layer covers, cut at the end of the effect.
    private static (int First, int Count) Span(float[] s, in SoundRecipe.Layer layer)
    {
        // A layer starting past the end gets a negative count, and the callers' loops then do
        // nothing.
        var first = (int)(layer.Start * SampleRate);
        return (first, Math.Min((int)(layer.Length * SampleRate), s.Length - first));
    }

    private static float Envelope(float t, float length, float attack, float release, float decay)
    {
        // With an attack of 0.004 s, the level is at half after 0.002 s.
        var rise = Math.Min(1f, t / attack);
        var fall = Math.Clamp((length - t) / release, 0f, 1f);
        return rise * fall * MathF.Exp(-decay * t);
    }

    private static void Limit(float[] s)
    {
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        // Quiet mixes stay as they are; a peak of 1.6 halves every sample, which keeps the layers'
        // balance.
        if (peak <= PeakLimit) return;
        var scale = PeakLimit / peak;
        for (var i = 0; i < s.Length; i++) s[i] *= scale;
    }
}
