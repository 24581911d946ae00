using Moonbrook.Game.Rules;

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

    /// <summary>The meter's answer to a release that missed: a low, dull bonk.</summary>
    public static readonly SoundEffect Missed = SoundEffect.Register("Missed", new SoundRecipe(0.2f)
        .Tone(0f, 0.2f, 196f, 147f, Waveform.Square, 0.22f, decay: 14f)
        .Noise(0f, 0.05f, 0.12f, decay: 40f, smoothing: 0.8f, seed: 41));

    /// <summary>The meter's answer to a near miss: one soft note, bending down.</summary>
    public static readonly SoundEffect NearMiss = SoundEffect.Register("NearMiss", new SoundRecipe(0.24f)
        .Tone(0f, 0.24f, 784f, 698f, Waveform.Triangle, 0.3f, decay: 10f));

    /// <summary>The meter's answer to a success: a bright chime leaping up a fifth.</summary>
    public static readonly SoundEffect Perfect = SoundEffect.Register("Perfect", new SoundRecipe(0.45f)
        .Tone(0f, 0.2f, 1319f, 1319f, Waveform.Sine, 0.3f, decay: 9f)
        .Tone(0.07f, 0.38f, 1976f, 1976f, Waveform.Sine, 0.3f, decay: 7f)
        .Tone(0.07f, 0.38f, 3952f, 3952f, Waveform.Sine, 0.06f, decay: 12f));

    /// <summary>The party popper of a won duel: a pop, a thump and a sprinkle of high notes.</summary>
    public static readonly SoundEffect ConfettiPop = SoundEffect.Register("ConfettiPop", new SoundRecipe(0.55f)
        .Noise(0f, 0.07f, 0.6f, decay: 45f, smoothing: 0.2f, seed: 53)
        .Tone(0f, 0.1f, 170f, 60f, Waveform.Sine, 0.5f, decay: 20f)
        .Tone(0.06f, 0.3f, 2637f, 2637f, Waveform.Triangle, 0.1f, decay: 10f)
        .Tone(0.12f, 0.3f, 3136f, 3136f, Waveform.Triangle, 0.09f, decay: 10f)
        .Tone(0.2f, 0.35f, 3951f, 3951f, Waveform.Triangle, 0.08f, decay: 9f));

    // A rising sparkle on a note that climbs with the combo: C, D, E, G, then the C above.
    private static readonly SoundEffect[] ComboSteps = [ComboStep(2, 1047f), ComboStep(3, 1175f), ComboStep(4, 1319f), ComboStep(5, 1568f), ComboStep(6, 2093f)];

    /// <summary>Every sound above, for a scene to get ready while it is built.</summary>
    public static IReadOnlyList<SoundEffect> All { get; } = [Charge, Release, Hit, Burst, Coin, Victory, Defeat, Missed, NearMiss, Perfect, ConfettiPop, .. ComboSteps];

    /// <summary>The meter's answer to a release of <paramref name="grade"/>.</summary>
    public static SoundEffect Graded(FillBarSuccessType grade) => grade switch
    {
        FillBarSuccessType.Success => Perfect,
        FillBarSuccessType.NotBad => NearMiss,
        _ => Missed,
    };

    /// <summary>The combo banner's note for a combo of <paramref name="count"/>: higher with the count, the last for every longer combo.</summary>
    public static SoundEffect Combo(int count) => ComboSteps[Math.Clamp(count - 2, 0, ComboSteps.Length - 1)];

    private static SoundEffect ComboStep(int count, float hz) => SoundEffect.Register("Combo" + count, new SoundRecipe(0.4f)
        .Tone(0f, 0.08f, hz * 0.75f, hz, Waveform.Triangle, 0.2f, attack: 0.01f)
        .Tone(0.06f, 0.34f, hz, hz, Waveform.Sine, 0.3f, decay: 6f)
        .Tone(0.06f, 0.34f, hz * 2f, hz * 2f, Waveform.Sine, 0.08f, decay: 9f));

    // A soft triangle note with a quieter octave above it.
    private static SoundRecipe Note(this SoundRecipe recipe, float start, float length, float hz) => recipe
        .Tone(start, length, hz, hz, Waveform.Triangle, 0.3f, decay: 3f)
        .Tone(start, length, hz * 2f, hz * 2f, Waveform.Sine, 0.1f, decay: 5f);
}
