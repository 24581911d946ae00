namespace Moonbrook.Engine.Sound;

/// <summary>
/// How an effect is synthesised: its length and the tones and noise bursts mixed into it, in
/// order. Times are seconds from the start of the effect.
/// </summary>
public sealed class SoundRecipe
{
    private readonly List<Layer> _layers = new();

    public SoundRecipe(float seconds)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts some time");
        Seconds = seconds;
    }

    public float Seconds { get; }

    internal IReadOnlyList<Layer> Layers => _layers;

    /// <summary>Adds a tone sweeping exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    /// <param name="decay">Exponential fade per second over the tone's length; 0 keeps it level.</param>
    public SoundRecipe Tone(float start, float length, float fromHz, float toHz, Waveform wave, float gain,
        float attack = 0.004f, float release = 0.02f, float decay = 0f)
    {
        _layers.Add(new Layer(false, start, length, fromHz, toHz, wave, gain, attack, release, decay, 0f, 0));
        return this;
    }

    /// <summary>Adds white noise through a one-pole low-pass (<paramref name="smoothing"/> 0 = raw, near 1 = dull).</summary>
    public SoundRecipe Noise(float start, float length, float gain, float decay, float smoothing, int seed)
    {
        _layers.Add(new Layer(true, start, length, 0f, 0f, Waveform.Sine, gain, 0.002f, 0.02f, decay, smoothing, seed));
        return this;
    }

    internal readonly record struct Layer(bool IsNoise, float Start, float Length, float FromHz, float ToHz, Waveform Wave,
        float Gain, float Attack, float Release, float Decay, float Smoothing, int Seed);
}
