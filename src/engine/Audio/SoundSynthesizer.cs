namespace Moonbrook.Engine;

/// <summary>
/// Builds the game's effects from tones and noise, so no audio files ship with the game.
/// Output is mono samples in [-1, 1]; every effect starts and ends at silence (no clicks).
/// </summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 22050;

    private const float PeakLimit = 0.8f;

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    public static float[] Render(SoundEffect effect)
    {
        var samples = effect switch
        {
            SoundEffect.Charge => Charge(),
            SoundEffect.Release => Release(),
            SoundEffect.Hit => Hit(),
            SoundEffect.Burst => Burst(),
            SoundEffect.Coin => Coin(),
            SoundEffect.ButtonClick => ButtonClick(),
            SoundEffect.Victory => Victory(),
            SoundEffect.Defeat => Defeat(),
            _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, null),
        };
        Limit(samples);
        return samples;
    }

    // A rising hum while the wand gathers power.
    private static float[] Charge()
    {
        var s = Buffer(0.45f);
        Tone(s, 0f, 0.45f, 220f, 660f, Wave.Sine, 0.35f, attack: 0.05f, release: 0.08f);
        Tone(s, 0f, 0.45f, 440f, 1320f, Wave.Triangle, 0.12f, attack: 0.08f, release: 0.08f);
        return s;
    }

    // A whoosh with a falling tone as the bolt leaves.
    private static float[] Release()
    {
        var s = Buffer(0.3f);
        Noise(s, 0f, 0.3f, 0.35f, decay: 10f, smoothing: 0.6f, seed: 11);
        Tone(s, 0f, 0.3f, 880f, 330f, Wave.Sine, 0.3f, decay: 8f);
        return s;
    }

    // A short low thump with a click on top.
    private static float[] Hit()
    {
        var s = Buffer(0.22f);
        Tone(s, 0f, 0.22f, 180f, 55f, Wave.Sine, 0.7f, decay: 14f);
        Noise(s, 0f, 0.08f, 0.3f, decay: 30f, smoothing: 0.3f, seed: 23);
        return s;
    }

    // Shattering crystal: a noise crash with a bright shimmer.
    private static float[] Burst()
    {
        var s = Buffer(0.55f);
        Noise(s, 0f, 0.55f, 0.5f, decay: 7f, smoothing: 0.5f, seed: 37);
        Tone(s, 0f, 0.5f, 1568f, 1175f, Wave.Triangle, 0.12f, decay: 6f);
        Tone(s, 0.03f, 0.45f, 2093f, 1760f, Wave.Triangle, 0.08f, decay: 6f);
        return s;
    }

    // The classic two-note coin pickup.
    private static float[] Coin()
    {
        var s = Buffer(0.28f);
        Tone(s, 0f, 0.07f, 988f, 988f, Wave.Square, 0.22f);
        Tone(s, 0.07f, 0.21f, 1319f, 1319f, Wave.Square, 0.22f, decay: 9f);
        return s;
    }

    private static float[] ButtonClick()
    {
        var s = Buffer(0.06f);
        Tone(s, 0f, 0.06f, 1400f, 900f, Wave.Sine, 0.4f, attack: 0.002f, decay: 50f);
        return s;
    }

    // A rising major arpeggio.
    private static float[] Victory()
    {
        var s = Buffer(0.9f);
        Note(s, 0f, 0.2f, 523f);
        Note(s, 0.12f, 0.2f, 659f);
        Note(s, 0.24f, 0.2f, 784f);
        Note(s, 0.36f, 0.54f, 1047f);
        return s;
    }

    // Three falling notes, the last one sagging.
    private static float[] Defeat()
    {
        var s = Buffer(1f);
        Tone(s, 0f, 0.28f, 392f, 392f, Wave.Triangle, 0.35f);
        Tone(s, 0.28f, 0.28f, 330f, 330f, Wave.Triangle, 0.35f);
        Tone(s, 0.56f, 0.44f, 262f, 247f, Wave.Triangle, 0.35f, decay: 2f);
        return s;
    }

    private static void Note(float[] s, float start, float length, float hz)
    {
        Tone(s, start, length, hz, hz, Wave.Triangle, 0.3f, decay: 3f);
        Tone(s, start, length, hz * 2f, hz * 2f, Wave.Sine, 0.1f, decay: 5f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Adds a tone sweeping exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static void Tone(float[] s, float start, float length, float fromHz, float toHz, Wave wave, float gain,
        float attack = 0.004f, float release = 0.02f, float decay = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(length * SampleRate), s.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += hz / SampleRate;
            var x = (float)(phase - Math.Floor(phase));
            var value = wave switch
            {
                Wave.Sine => MathF.Sin(x * MathF.Tau),
                Wave.Triangle => 1f - 4f * MathF.Abs(x - 0.5f),
                _ => MathF.Tanh(4f * MathF.Sin(x * MathF.Tau)) * 0.8f, // softened square, fewer harsh overtones
            };
            s[first + i] += value * gain * Envelope(t, length, attack, release, decay);
        }
    }

    /// <summary>Adds white noise through a one-pole low-pass (<paramref name="smoothing"/> 0 = raw, near 1 = dull).</summary>
    private static void Noise(float[] s, float start, float length, float gain, float decay, float smoothing, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(length * SampleRate), s.Length - first);
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            filtered = smoothing * filtered + (1f - smoothing) * (random.NextSingle() * 2f - 1f);
            s[first + i] += filtered * gain * Envelope(t, length, 0.002f, 0.02f, decay);
        }
    }

    private static float Envelope(float t, float length, float attack, float release, float decay)
    {
        var rise = Math.Min(1f, t / attack);
        var fall = Math.Clamp((length - t) / release, 0f, 1f);
        return rise * fall * MathF.Exp(-decay * t);
    }

    private static void Limit(float[] s)
    {
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= PeakLimit) return;
        var scale = PeakLimit / peak;
        for (var i = 0; i < s.Length; i++) s[i] *= scale;
    }
}
