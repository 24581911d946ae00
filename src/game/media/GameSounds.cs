namespace Moonbrook.Game.Media;

/// <summary>The game's own sound effects, each with the recipe it is synthesised from.</summary>
public static class GameSounds
{
    /// <summary>A rising hum while the wand gathers power.</summary>
    public static readonly SoundEffect Charge = SoundEffect.Register("Charge", new SoundRecipe(0.45f)
        .Tone(0f, 0.45f, 220f, 660f, Waveform.Sine, 0.35f, attack: 0.05f, release: 0.08f)
        .Tone(0f, 0.45f, 440f, 1320f, Waveform.Triangle, 0.12f, attack: 0.08f, release: 0.08f));

    /// <summary>A whoosh with a falling tone as the bolt leaves.</summary>
    public static readonly SoundEffect Release = SoundEffect.Register("Release", new SoundRecipe(0.3f)
        .Noise(0f, 0.3f, 0.35f, decay: 10f, smoothing: 0.6f, seed: 11)
        .Tone(0f, 0.3f, 880f, 330f, Waveform.Sine, 0.3f, decay: 8f));

    /// <summary>A short low thump with a click on top.</summary>
    public static readonly SoundEffect Hit = SoundEffect.Register("Hit", new SoundRecipe(0.22f)
        .Tone(0f, 0.22f, 180f, 55f, Waveform.Sine, 0.7f, decay: 14f)
        .Noise(0f, 0.08f, 0.3f, decay: 30f, smoothing: 0.3f, seed: 23));

    /// <summary>Shattering crystal: a noise crash with a bright shimmer.</summary>
    public static readonly SoundEffect Burst = SoundEffect.Register("Burst", new SoundRecipe(0.55f)
        .Noise(0f, 0.55f, 0.5f, decay: 7f, smoothing: 0.5f, seed: 37)
        .Tone(0f, 0.5f, 1568f, 1175f, Waveform.Triangle, 0.12f, decay: 6f)
        .Tone(0.03f, 0.45f, 2093f, 1760f, Waveform.Triangle, 0.08f, decay: 6f));

    /// <summary>The classic two-note coin pickup.</summary>
    public static readonly SoundEffect Coin = SoundEffect.Register("Coin", new SoundRecipe(0.28f)
        .Tone(0f, 0.07f, 988f, 988f, Waveform.Square, 0.22f)
        .Tone(0.07f, 0.21f, 1319f, 1319f, Waveform.Square, 0.22f, decay: 9f));

    /// <summary>A rising major arpeggio.</summary>
    public static readonly SoundEffect Victory = SoundEffect.Register("Victory", new SoundRecipe(0.9f)
        .Note(0f, 0.2f, 523f)
        .Note(0.12f, 0.2f, 659f)
        .Note(0.24f, 0.2f, 784f)
        .Note(0.36f, 0.54f, 1047f));

    /// <summary>Three falling notes, the last one sagging.</summary>
    public static readonly SoundEffect Defeat = SoundEffect.Register("Defeat", new SoundRecipe(1f)
        .Tone(0f, 0.28f, 392f, 392f, Waveform.Triangle, 0.35f)
        .Tone(0.28f, 0.28f, 330f, 330f, Waveform.Triangle, 0.35f)
        .Tone(0.56f, 0.44f, 262f, 247f, Waveform.Triangle, 0.35f, decay: 2f));

    /// <summary>Every sound above, for a scene to get ready while it is built.</summary>
    public static IReadOnlyList<SoundEffect> All { get; } = [Charge, Release, Hit, Burst, Coin, Victory, Defeat];

    // A soft triangle note with a quieter octave above it.
    private static SoundRecipe Note(this SoundRecipe recipe, float start, float length, float hz) => recipe
        .Tone(start, length, hz, hz, Waveform.Triangle, 0.3f, decay: 3f)
        .Tone(start, length, hz * 2f, hz * 2f, Waveform.Sine, 0.1f, decay: 5f);
}
